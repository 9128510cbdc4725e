/*
 * Measures localised labels of one page at a time against their boxes, in each supported language.
 * The test builds the page from its template under a canvas, switches on all its parts, then
 * changes the static selected language and lays the page out again before measuring. Misfits are
 * gathered as text and reported together at the end, so one run shows the whole list for a page.
 */
using System.Numerics;
using Corvana.Engine;
using Corvana.Localisation;

namespace Corvana.App.Tests.Screens;

/// <summary>
/// Every localised text of the screens fits its box in every language: a one-line text is no
/// wider than its box, a wrapped one no taller. The pages are built from the shipped templates,
/// with every part shown, in a 540 × 960 canvas.
/// </summary>
[Collection(RegistryCollection.Name)]
public sealed class ScreenTextFitTests
{
    /// <summary>
    /// Each name serves as both folder and template name: Settings is loaded from
    /// UI/Screens/Settings/Settings.
    /// </summary>
    public static TheoryData<string> Pages => new() { "RuntimeScreen", "Settings", "Share", "EducationScreen", "RatingPrompt", "SelectionPage", "Loading" };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_text_fits_its_box_in_every_language(string page)
    {
        using var host = new TestHost();
        var content = RuntimeViewModelTests.RepoContent();
        foreach (var dir in new[] { "Fonts", "Localisation", "Resources/UI/Common", $"Resources/UI/Screens/{page}" })
            foreach (var f in Directory.GetFiles(Path.Combine(content, dir)))
                host.WriteContent(Path.Combine(dir, Path.GetFileName(f)), File.ReadAllBytes(f));
        host.Host.World.Screen.SetSize(540, 960);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // The same size as the screen, so the ratio is 1 in both directions and the measured
        // numbers are in the template's own units.
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.MatchWidthOrHeight = 0.5f;
        var template = Resources.Load<Template>($"UI/Screens/{page}/{page}")!;
        var root = SceneObject.Instantiate(template, canvas.Transform)!;
        // Parts that start hidden are switched on before the first frame, so that they are laid
        // out and measured too.
        ShowAll(root.Transform);
        host.Step();

        var problems = new List<string>();
        foreach (var language in SupportedLanguages.All)
        {
            LocalisationTables.SelectedLanguage = language;
            // The step and the forced canvas update come between the language change and the
            // measuring; without them the boxes and texts could still be those of the previous
            // language.
            host.Step();
            Canvas.ForceUpdateCanvases();
            foreach (var label in root.GetComponentsInChildren<Label>(true))
            {
                // Labels without a LocalisedLabel, or with no text, are left out.
                if (label.GetComponent<LocalisedLabel>() is null || label.Text.Length == 0) continue;
                var box = label.RectTransform.Rect;
                // One unit of tolerance absorbs rounding: in a box 100 wide, 100.8 passes and
                // 101.5 is reported.
                if (!label.Wrap && label.PreferredWidth > box.Width + 1)
                    problems.Add($"{language} {Where(label)}: \"{label.Text}\" is {label.PreferredWidth:0} wide in {box.Width:0}");
                if (label.Wrap && label.PreferredHeight > box.Height + 1)
                    problems.Add($"{language} {Where(label)}: \"{label.Text}\" is {label.PreferredHeight:0} high in {box.Height:0}");
            }
        }
        // The selected language is static, so it is put back before the assertion; a reported
        // misfit then doesn't leave the last language set for later tests.
        LocalisationTables.SelectedLanguage = Language.English;

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void ShowAll(Transform t)
    {
        t.SceneObject.SetActive(true);
        // Walks a copy of the child list, so a part that changes its parent's children on
        // activation can't upset the loop.
        foreach (var child in t.Children.ToArray()) ShowAll(child);
    }

    /// <summary>
    /// Climbs from the component to just below the canvas, putting each name in front, so the path
    /// reads from the page's root down to the label.
    /// </summary>
    private static string Where(Component c)
    {
        var parts = new List<string>();
        for (var t = c.Transform; t is not null && t.SceneObject.GetComponent<Canvas>() is null; t = t.Parent) parts.Insert(0, t.SceneObject.Name);
        return string.Join("/", parts);
    }
}
