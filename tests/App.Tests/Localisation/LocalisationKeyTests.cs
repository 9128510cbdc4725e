using System.Text.RegularExpressions;
using Corvana.Engine;
using Corvana.Localisation;
using Corvana.Testing;

namespace Corvana.Tests;

/// <summary>Every key a template or the code names exists in the shipped localisation files, in all thirteen languages.</summary>
public partial class LocalisationKeyTests
{
    // Template fields that hold a localisation key: labels, video subtitles, the narrator's, the preview's
    // subtitle, the heart monitor's error texts and the scanner's help texts.
    [GeneratedRegex("\"(?:_key|key|localisationKey|toviKeys|Subtitle|errorMessages|InitialHelpText|AfterTimeHelpText)\"\\s*:\\s*(\"[^\"]*\"|\\[[^\\]]*\\])")]
    private static partial Regex TemplateKey();

    // Keys in code: constants named …Key, literal look-ups, and the heart monitor's labels (SetKey(label, "…")).
    [GeneratedRegex("(?:const string \\w*Key\\w*\\s*=\\s*|LocalisationTables\\.Get\\(|GetLocalizedString\\(|SetKey\\(\\w+,\\s*)\"([^\"]+)\"")]
    private static partial Regex CodeKey();

    [GeneratedRegex("\"([^\"]+)\"")]
    private static partial Regex Quoted();

    /// <summary>Names code calls …Key that are not texts: the preference store's keys, and the heart monitor's "no caption" marker.</summary>
    private static readonly HashSet<string> NotTexts =
        ["Volume", "substitlesON", "textLanguage", "voLanguage", "Sessions", "TotalSeconds", "voCompleted", "videosCompleted", "ratingDispatched", "ShowInstructions", "Starts",
         "HRM_empty"];

    private static string Repo => Path.GetDirectoryName(ShippedLocalisationTests.RepoContent)!;

    private static IEnumerable<(string Key, string Where)> UsedKeys()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Repo, "content"), "*.json", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}Localisation{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in TemplateKey().Matches(File.ReadAllText(file)))
                foreach (Match q in Quoted().Matches(m.Groups[1].Value))
                    if (q.Groups[1].Value.Length > 0) yield return (q.Groups[1].Value, Path.GetRelativePath(Repo, file));
        }
        foreach (var file in Directory.GetFiles(Path.Combine(Repo, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var text = File.ReadAllText(file);
            foreach (Match m in CodeKey().Matches(text))
                if (!NotTexts.Contains(m.Groups[1].Value)) yield return (m.Groups[1].Value, Path.GetRelativePath(Repo, file));
        }
    }

    [Fact]
    public void Every_key_named_by_a_template_or_the_code_has_all_thirteen_texts()
    {
        using var host = new TestHost();
        var table = LocalisationTable.Load(Path.Combine(Repo, "content", "Localisation"), host.World.Log);
        var used = UsedKeys().ToList();
        // The narrator's subtitle keys are its field's defaults, which only a constructed component holds.
        var tovi = new SceneObject("Tovi").AddComponent<Corvana.Experience.Narrator.ToviAnimationControls>();
        used.AddRange(tovi.toviKeys.Select(k => (k, "ToviAnimationControls.toviKeys")));
        // One key of each kind of use, so a pattern that stops matching shows here.
        Assert.All(new[] { "LANGUAGE_TITLE", "ANATOMY_CIRCULATORY", "HRM_upper_1", "HRM_error_1", "AR_SCAN_LIGHT", "RT_DEMO_TEXT", "Heart360_VO", "intro_VO" },
            k => Assert.Contains(used, u => u.Key == k));
        var problems = used
            .Where(u => !table.TryGetEntry(u.Key, out var e) || SupportedLanguages.All.Any(l => !e.Texts.ContainsKey(l)))
            .Select(u => $"{u.Key} (used in {u.Where})")
            .Distinct().ToList();
        Assert.True(problems.Count == 0, "Keys missing from content/Localisation or without all 13 languages:\n" + string.Join("\n", problems));
    }
}
