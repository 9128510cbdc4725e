/*
 * Looks up the label before the base class subscribes, because subscribing delivers the current
 * value at once and ValueUpdated needs the label by then.
 */
using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Sets the text of the label on its object.</summary>
public sealed class LabelBinder : GenericBinder<string>
{
    private Label? text;

    protected override void Setup()
    {
        text ??= GetComponent<Label>();
        if (text is null) { Log.Error($"{PagePath.Describe(this)}: there is no label on its object"); return; }
        base.Setup();
    }

    protected override void ValueUpdated(string val) => text!.Text = val ?? "";
}
