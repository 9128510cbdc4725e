using Corvana.Engine;
using Corvana.Localisation;

namespace Tarnwick.UI;

/// <summary>
/// Shows the loading name ("&lt;b&gt;heading&lt;/b&gt;" and the stage's name on the next line) in the
/// user's language: "Loading_Title" for the heading and "Loading_" + the stage for the stage line;
/// a stage without a text is shown by its name.
/// </summary>
public sealed class LoadingStageBinder : GenericBinder<string>
{
    public const string TitleKey = "Loading_Title";
    public const string StagePrefix = "Loading_";

    private Label? text;
    private string current = "";

    protected override void Setup()
    {
        if (!TryOwn(ref text, "label")) return;
        LocalisationTables.Relocalised -= Show;
        LocalisationTables.Relocalised += Show;
        base.Setup();
    }

    protected override void ValueUpdated(string val)
    {
        current = val ?? "";
        Show();
    }

    protected override void OnDestroy()
    {
        LocalisationTables.Relocalised -= Show;
        base.OnDestroy();
    }

    private void Show()
    {
        if (text is null) return;
        var lines = current.Split('\n', 2);
        var stage = lines.Length > 1 ? lines[1].Trim() : "";
        if (current.Length == 0) { text.Text = ""; return; }
        var stageLine = stage.Length > 0 && LocalisationTables.Contains(StagePrefix + stage)
            ? LocalisationTables.Get(StagePrefix + stage)
            : stage;
        text.Text = $"<b>{LocalisationTables.Get(TitleKey)}</b>\n{stageLine}";
    }
}
