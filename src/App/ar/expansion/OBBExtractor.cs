/*
 * Runs the start-up sequence of the first scene. Start picks the text language, fixes the screen
 * to portrait and starts ExtractObbDatasets, which yields the file copies before it initialises
 * the AR platform and asks for the next scene. SaveFiles takes one file at a time: it checks both
 * paths, waits for the read request, then lets Save write the bytes. A refused or failed file is
 * logged and skipped, so the sequence still goes on to the next scene.
 */
using System.Collections;
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Localisation;

namespace ARPlatformLayer;

/// <summary>
/// The small first scene's component: picks the text language, copies the tracker collection files from
/// the installed streaming assets into the persistent data folder, initialises the AR platform and loads
/// the main scene. Copies are only ever written inside the persistent data folder.
/// </summary>
public sealed class OBBExtractor : Behaviour
{
    public static readonly string[] CollectionFiles = ["corvana.wtc", "nm.zip", "nmsquare1.wtc", "nmsquare.wtc"];

    /// <summary>
    /// The order is a contract: the "textLanguage" preference stores a position in this list and
    /// DefaultIndex returns one, so moving an entry changes what stored values mean. For example,
    /// "de" gives 2, which is German here.
    /// </summary>
    private readonly Language[] languageList =
    [
        Language.English, Language.Spanish, Language.German, Language.Greek, Language.Simplified_Chinese,
        Language.Traditional_Chinese, Language.Korean, Language.Italian, Language.Polish, Language.Russian,
        Language.Dutch, Language.French, Language.Portuguese_Brazil,
    ];

    public SceneObject? warningScreen;

    /// <summary>The scene loaded once the files are in place.</summary>
    public string NextScene = "EntryPoint";

    public IReadOnlyList<Language> LanguageList => languageList;

    protected override void Start()
    {
        FindLanguages();
        warningScreen?.SetActive(false);
        Screen.Orientation = ScreenOrientation.Portrait;
        Screen.AutorotateToLandscapeLeft = false;
        Screen.AutorotateToLandscapeRight = false;
        Screen.AutorotateToPortrait = false;
        Screen.AutorotateToPortraitUpsideDown = false;
        StartRoutine(ExtractObbDatasets());
    }

    public void ButtonPressedExit() => Application.Quit();

    public void FindLanguages()
    {
        int fallback = DefaultIndex(Device.Language, Device.Region);
        int index = Preferences.GetInt("textLanguage", fallback);
        // A stored index may lie outside the list, such as -1 or 13 with thirteen languages; using
        // it unchecked would throw at the lookup below.
        if (index < 0 || index >= languageList.Length)
        {
            Log.Warning($"Stored text language {index} is not one of the {languageList.Length} languages; using {fallback}");
            index = fallback;
        }
        LocalisationTables.SelectedLanguage = languageList[index];
    }

    /// <summary>The list index for a device language code ("en", "zh-Hant", …) and region ("GB").</summary>
    public static int DefaultIndex(string language, string region) => Primary(language) switch
    {
        "en" => region == "GB" ? 3 : 0,
        "de" => 2,
        "it" => 7,
        "ko" => 6,
        "pl" => 8,
        "es" => 1,
        "zh-hans" => 4,
        "zh-hant" => 5,
        _ => 0,
    };

    /// <summary>
    /// Drops the region, so "de-AT" and "de_AT" both become "de". Codes starting with "zh-" stay
    /// whole, because the part after the hyphen separates Simplified from Traditional Chinese.
    /// </summary>
    private static string Primary(string code)
    {
        var lower = code.Trim().ToLowerInvariant();
        return lower.StartsWith("zh-", StringComparison.Ordinal) ? lower : lower.Split('-', '_')[0];
    }

    public IEnumerator ExtractObbDatasets()
    {
        // The copies come first because the platform set-up may point trackers at files in the
        // persistent data folder.
        yield return SaveFiles(CollectionFiles, "/Visora/", Application.PersistentDataPath);
        yield return new WaitForEndOfFrame();
        ARPlatformProxy.PlatformInitialise();
        yield return new WaitForEndOfFrame();
        SceneManager.LoadSceneAsync(NextScene);
    }

    public IEnumerator SaveFiles(string[] filenames, string basedir, string targetroot)
    {
        foreach (var name in filenames)
        {
            var source = Application.StreamingAssetsPath + basedir + name;
            var output = targetroot + basedir + name;
            // Checked before anything is read or written. The target root is the caller's choice,
            // yet the output must still lie inside the persistent data folder; a refusal skips
            // only this file.
            if (!ExpansionPaths.IsPlainName(name) || !ExpansionPaths.IsInside(source, Application.StreamingAssetsPath)
                || !ExpansionPaths.IsInside(output, Application.PersistentDataPath))
            {
                Log.Error($"OBB copy refused for \"{basedir}{name}\": it would leave the streaming assets or the persistent data folder");
                continue;
            }
            var request = AssetFileRequest.Get(source);
            // This wait stays outside the try block because C# allows no yield return in a try
            // that has a catch.
            yield return new WaitUntil(() => request.IsDone);
            try
            {
                var folder = Path.GetDirectoryName(output)!;
                if (!Directory.Exists(folder))
                    Directory.CreateDirectory(folder);
                Save(request, output);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Log.Warning($"exception when writing OBB files to {basedir} : {e.GetType()} {e.Message}");
            }
        }
    }

    /// <summary>
    /// Writes only when the request brought bytes; an empty result leaves any earlier copy
    /// untouched. Write errors pass to SaveFiles, which logs them and continues with the next file.
    /// </summary>
    public void Save(AssetFileRequest request, string outputPath)
    {
        var bytes = request.DownloadedBytes;
        if (bytes.Length > 0)
        {
            // Written beside and moved over, so that a failed write never leaves half a file.
            var partial = outputPath + ".partial";
            File.WriteAllBytes(partial, bytes);
            // Overwriting lets a later run replace the copy from an earlier one.
            File.Move(partial, outputPath, overwrite: true);
        }
        if (File.Exists(outputPath))
            Log.Info("File successfully saved at: " + outputPath);
        else
            Log.Warning("OBB write Failure - File does not exist at: " + outputPath);
    }
}
