using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Sets the localisation key of the localised label on its object.</summary>
public sealed class LocalisedLabelBinder : GenericBinder<string>
{
    private ILocalisedText? localisedText;

    protected override void Setup()
    {
        if (!TryOwn(ref localisedText, "localised label")) return;
        base.Setup();
    }

    protected override void ValueUpdated(string val) => localisedText!.Key = val ?? "";
}
