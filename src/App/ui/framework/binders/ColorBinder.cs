using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Colours the graphic on its object.</summary>
public sealed class ColorBinder : GenericBinder<Color>
{
    private Graphic? graphic;

    protected override void OnEnable() => graphic ??= GetComponent<Graphic>();

    protected override void ValueUpdated(Color val)
    {
        // The page's creator binds before this object's own OnEnable has run.
        graphic ??= GetComponent<Graphic>();
        if (graphic is null) { Log.Error($"{PagePath.Describe(this)}: there is no graphic on its object"); return; }
        graphic.Color = val;
    }
}
