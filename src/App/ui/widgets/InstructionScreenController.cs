using System.Collections;
using Corvana.Engine;

namespace Tarnwick.UI.Widgets;

/// <summary>Closes the instructions page after <see cref="time"/> seconds as if its button had been pressed.</summary>
public sealed class InstructionScreenController : Behaviour
{
    public ActionBinder? binder;
    public float time = 4f;

    protected override void Start()
    {
        binder = GetComponent<ActionBinder>();
        StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(time);
        if (binder is null) Log.Error("InstructionScreenController has no ActionBinder on its object; the page stays open.", this);
        else binder.OnClick();
    }
}
