using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Sets the text of the label on its object.</summary>
public sealed class LabelBinder : GenericBinder<string>
{
    private Label? text;

    protected override void Setup()
    {
        if (!TryOwn(ref text, "label")) return;
        base.Setup();
    }

    protected override void ValueUpdated(string val) => text!.Text = val ?? "";
}
