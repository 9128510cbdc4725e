/*
 * Checks how OBBExtractor picks a text language, copies the collection files from streaming assets
 * to the data folder, and runs its whole start step. Each test first builds a TestHost, which
 * supplies the device language, folders, preferences and captured log that the extractor works
 * against. The language tests call FindLanguages directly and read the answer from
 * LocalisationTables.SelectedLanguage. The copy tests keep the extractor inactive and drive
 * SaveFiles frame by frame through RunRoutine, while the last test activates the extractor and
 * lets it run by itself. Tests that select a language end with LocalisationTables.Reset, so the
 * choice does not leak into the next test.
 */
using ARPlatformLayer;
using Corvana.Engine;
using Corvana.Localisation;

namespace Corvana.Tests;

/// <summary>The selected text language and the platform facade are process-wide: these tests run one at a time.</summary>
public class OBBExtractorTests
{
    /// <summary>
    /// The region matters as well as the language: "en" gives index 3 with GB but 0 with US. "nl"
    /// and "fr" both expect index 0, which selects English, so a French device does not start in
    /// French even though a stored value can select it.
    /// </summary>
    [Theory]
    [InlineData("en", "GB", 3, Language.Greek)]
    [InlineData("en", "US", 0, Language.English)]
    [InlineData("de", "AT", 2, Language.German)]
    [InlineData("it", "IT", 7, Language.Italian)]
    [InlineData("ko", "KR", 6, Language.Korean)]
    [InlineData("pl", "PL", 8, Language.Polish)]
    [InlineData("es", "MX", 1, Language.Spanish)]
    [InlineData("zh-Hans", "CN", 4, Language.Simplified_Chinese)]
    [InlineData("zh-Hant", "TW", 5, Language.Traditional_Chinese)]
    [InlineData("nl", "NL", 0, Language.English)]
    [InlineData("fr", "FR", 0, Language.English)]
    public void The_device_language_picks_the_default_text_language(string language, string region, int index, Language selected)
    {
        // FindLanguages takes no arguments and gets the device language and region from this host,
        // while DefaultIndex is handed the same pair directly.
        using var host = new TestHost(1f / 30f, language: language, region: region);
        Assert.Equal(index, OBBExtractor.DefaultIndex(language, region));
        var extractor = new SceneObject("Extractor").AddComponent<OBBExtractor>();
        extractor.FindLanguages();
        Assert.Equal(selected, LocalisationTables.SelectedLanguage);
        LocalisationTables.Reset();
    }

    /// <summary>
    /// The device is en/US, whose default is English, so the French row can only come from the
    /// stored 11. The values 13 and -1 are both rejected, which leaves the device default in force
    /// and logs one warning.
    /// </summary>
    [Theory]
    [InlineData(11, Language.French, false)]
    [InlineData(13, Language.English, true)]
    [InlineData(-1, Language.English, true)]
    public void A_stored_text_language_overrides_the_device_and_an_impossible_one_is_ignored(int stored, Language selected, bool warned)
    {
        using var host = new TestHost(1f / 30f, language: "en", region: "US");
        host.World.Preferences.SetInt("textLanguage", stored);
        new SceneObject("Extractor").AddComponent<OBBExtractor>().FindLanguages();
        Assert.Equal(selected, LocalisationTables.SelectedLanguage);
        Assert.Equal(warned, host.Warnings.ToList().Count == 1);
        LocalisationTables.Reset();
    }

    /// <summary>
    /// The folder matches the "/Visora/" base directory that the tests pass to SaveFiles. Each
    /// file's text contains its own name, so a copy can be traced back to its source.
    /// </summary>
    private static void WriteSources(TestHost host, params string[] names)
    {
        var folder = Path.Combine(host.StreamingAssetsPath, "Visora");
        Directory.CreateDirectory(folder);
        foreach (var name in names)
            File.WriteAllText(Path.Combine(folder, name), "collection " + name);
    }

    /// <summary>Runs a routine of an extractor that is not started itself (its own start step would copy too).</summary>
    private sealed class Runner : Behaviour;

    /// <summary>
    /// The object is deactivated before the component is added; in the other order the start step
    /// could begin and copy files alongside the routine under test.
    /// </summary>
    private static OBBExtractor Dormant()
    {
        var o = new SceneObject("Extractor");
        o.SetActive(false);
        return o.AddComponent<OBBExtractor>();
    }

    /// <summary>
    /// Starts the routine on a separate active object, because the extractor's own object is
    /// inactive, and steps frames until Wrap reports the end through the flag.
    /// </summary>
    private static void RunRoutine(TestHost host, System.Collections.IEnumerator routine)
    {
        bool done = false;
        new SceneObject("Runner").AddComponent<Runner>().StartRoutine(Wrap(routine, () => done = true));
        host.StepUntil(() => done);
    }

    /// <summary>
    /// Yielding the inner enumerator makes the engine run it to its end before this one resumes, so
    /// the callback fires only after the last step of the inner routine.
    /// </summary>
    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action finished)
    {
        yield return inner;
        finished();
    }

    [Fact]
    public void The_collection_files_are_copied_and_a_missing_one_is_reported_without_stopping_the_rest()
    {
        using var host = new TestHost(1f / 30f);
        // Three sources are written and nm.zip is left out, so one entry of CollectionFiles has
        // nothing to copy.
        WriteSources(host, "corvana.wtc", "nmsquare1.wtc", "nmsquare.wtc");
        var extractor = Dormant();
        RunRoutine(host, extractor.SaveFiles(OBBExtractor.CollectionFiles, "/Visora/", host.DataPath));
        var outFolder = host.DataPath + "/Visora/";
        foreach (var name in new[] { "corvana.wtc", "nmsquare1.wtc", "nmsquare.wtc" })
            Assert.Equal("collection " + name, File.ReadAllText(outFolder + name));
        Assert.False(File.Exists(outFolder + "nm.zip"));
        // Exactly one warning is allowed, and it names the destination path, not the source path.
        Assert.Equal(["OBB write Failure - File does not exist at: " + outFolder + "nm.zip"], host.Warnings.ToList());
        // The sequences are compared in order, so the success messages must follow the order in
        // which the files are listed.
        Assert.Equal(
            new[] { "corvana.wtc", "nmsquare1.wtc", "nmsquare.wtc" }.Select(n => "File successfully saved at: " + outFolder + n),
            host.Infos.ToList().Where(m => m.StartsWith("File successfully")));
    }

    /// <summary>
    /// The first four rows climb out through the name or the base directory; the last has a
    /// harmless name but a root outside the data folder. "../escape.wtc" under "/Visora/" would
    /// resolve to the data folder itself, and that is refused too.
    /// </summary>
    [Theory]
    [InlineData("../escape.wtc", "/Visora/", false)]
    [InlineData("../../escape.wtc", "/Visora/", false)]
    [InlineData("corvana.wtc", "/../", false)]
    [InlineData("/etc/passwd", "/Visora/", false)]
    [InlineData("corvana.wtc", "/Visora/", true)]
    public void Copies_stay_inside_the_persistent_data_folder(string name, string basedir, bool outsideRoot)
    {
        using var host = new TestHost(1f / 30f);
        WriteSources(host, "corvana.wtc");
        Directory.CreateDirectory(Path.Combine(host.ContentPath, "x"));
        // Placed where "../escape.wtc" leads from the Visora source folder, so that row has a real
        // file to copy and cannot pass merely because the source is missing.
        File.WriteAllText(Path.Combine(host.StreamingAssetsPath, "escape.wtc"), "escape");
        var extractor = Dormant();
        // Either the name climbs out, or the caller names a target root outside the data folder.
        var root = outsideRoot ? Path.Combine(host.Root, "elsewhere") : host.DataPath;
        RunRoutine(host, extractor.SaveFiles([name], basedir, root));
        // Searches the whole host root, leaving out the content folder with the test's own sources
        // and the preferences file. Anything left over is a copy that got through, wherever it
        // landed.
        var written = Directory.EnumerateFiles(host.Root, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(host.ContentPath) && !f.EndsWith("preferences.json")).ToList();
        Assert.Empty(written);
        Assert.Single(host.Errors.ToList(), m => m.StartsWith("OBB copy refused for "));
    }

    [Fact]
    public void The_start_step_copies_initialises_the_platform_and_opens_the_next_scene()
    {
        using var host = new TestHost(1f / 30f, language: "de", region: "DE");
        WriteSources(host, OBBExtractor.CollectionFiles);
        host.WriteContent("Scenes/Next.scene.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Empty\" } ] }");
        var o = new SceneObject("Extractor");
        // The object stays inactive while the warning screen and the next scene are assigned,
        // because activating it sets off the start step that reads them.
        o.SetActive(false);
        var warning = new SceneObject("Warning");
        var extractor = o.AddComponent<OBBExtractor>();
        extractor.warningScreen = warning;
        extractor.NextScene = "Next";
        o.SetActive(true);
        // Copying and scene loading are spread over frames, so the test steps until the next scene
        // exists before checking anything else.
        host.StepUntil(() => SceneManager.GetSceneByName("Next") is not null);
        Assert.NotNull(SceneManager.GetSceneByName("Next"));
        Assert.False(warning.ActiveSelf);
        Assert.Equal(Language.German, LocalisationTables.SelectedLanguage);
        // Portrait must be fixed: the orientation is set and all four autorotation flags are off.
        Assert.Equal((ScreenOrientation.Portrait, false, false, false, false), (Screen.Orientation, Screen.AutorotateToPortrait,
            Screen.AutorotateToPortraitUpsideDown, Screen.AutorotateToLandscapeLeft, Screen.AutorotateToLandscapeRight));
        Assert.All(OBBExtractor.CollectionFiles, n => Assert.True(File.Exists(Path.Combine(host.DataPath, "Visora", n))));
        LocalisationTables.Reset();
    }
}
