using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Sets the localisation key of the localised label on its object.</summary>
public sealed class LocalisedLabelBinder : GenericBinder<string>
{
    private ILocalisedText? localisedText;

    protected override void Setup()
    {
        localisedText ??= GetComponent<ILocalisedText>();
        if (localisedText is null) { Log.Error($"{PagePath.Describe(this)}: there is no localised label on its object"); return; }
        base.Setup();
    }

    protected override void ValueUpdated(string val) => localisedText!.Key = val ?? "";
}
