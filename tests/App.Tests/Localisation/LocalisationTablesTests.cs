/*
 * Exercises the look-up of texts by key, the loading of the Localisation folder, and the
 * Relocalised event that keeps labels up to date. Tests write small JSON files into a TestHost
 * before the first look-up, then compare the returned texts and the host's logged warnings and
 * errors. The selected language belongs to the current world, so the order in which hosts are made
 * or made current decides which one a test changes.
 */
using System.Runtime.CompilerServices;
using Corvana.Engine;
using Corvana.Localisation;
using Corvana.Testing;

namespace Corvana.Tests;

public class LocalisationTablesTests
{
    /// <summary>
    /// The gaps are deliberate test data: neither key has French, and COUNT also lacks Korean, so
    /// those look-ups must fall back to English.
    /// </summary>
    private const string Screens = """
        { "HELLO": { "English": "Hello", "German": "Hallo", "Korean": "안녕하세요" },
          "COUNT": { "English": "{0} of {1}", "German": "{0} von {1}" } }
        """;

    [Theory]
    [InlineData("HELLO", Language.German, "Hallo", 0)]
    [InlineData("HELLO", Language.Korean, "안녕하세요", 0)]
    [InlineData("HELLO", Language.French, "Hello", 1)]   // English fallback, warned
    [InlineData("NOPE", Language.German, "NOPE", 1)]     // the key itself, logged
    public void Texts_come_in_the_language_asked_else_english_else_the_key(string key, Language language, string text, int problems)
    {
        using var host = new TestHost();
        host.WriteContent("Localisation/screens.json", Screens);
        Assert.Equal(text, LocalisationTables.Get(key, language));
        // The repeated look-up must give the same text without logging again: French "HELLO" is
        // asked for twice but leaves one warning in total.
        Assert.Equal(text, LocalisationTables.Get(key, language));
        var logged = host.Warnings.Concat(host.Errors).ToList();
        Assert.Equal(problems, logged.Count);   // once, not on every look-up
        Assert.All(logged, m => Assert.Contains(key, m));
    }

    [Fact]
    public void Every_file_of_the_folder_is_read_and_a_broken_one_is_named_and_skipped()
    {
        // Three files are faulty in different ways: broken.json is cut off, list.json is valid
        // JSON but has an array at its root, and twice.json parses but redefines HELLO and holds a
        // number and an unknown language. Only the first two are called malformed.
        using var host = new TestHost();
        host.WriteContent("Localisation/screens.json", Screens);
        host.WriteContent("Localisation/video360.json", """{ "VIDEO": { "English": "Video" } }""");
        host.WriteContent("Localisation/broken.json", """{ "LOST": { "English": "Lost" """);
        host.WriteContent("Localisation/list.json", """[ "not", "keys" ]""");
        host.WriteContent("Localisation/twice.json", """{ "HELLO": { "English": "Other" }, "ODD": { "English": 3, "Klingon": "x" } }""");

        Assert.Equal("Video", LocalisationTables.Get("VIDEO", Language.English));
        // The first definition is kept: HELLO stays "Hello" from screens.json, not "Other" from
        // twice.json. LOST comes back as its own key because nothing of broken.json is used.
        Assert.Equal("Hello", LocalisationTables.Get("HELLO", Language.English));
        Assert.Equal("LOST", LocalisationTables.Get("LOST", Language.English));
        var errors = host.Errors.ToList();
        Assert.Contains(errors, e => e.Contains("\"broken.json\" is malformed"));
        Assert.Contains(errors, e => e.Contains("\"list.json\" is malformed"));
        Assert.Contains(errors, e => e.Contains("\"twice.json\"") && e.Contains("already defined in \"screens.json\""));
        Assert.Contains(errors, e => e.Contains("\"twice.json\"") && e.Contains("\"ODD\", English is not a string"));
        Assert.Contains(host.Warnings, w => w.Contains("unknown language \"Klingon\""));
    }

    [Fact]
    public void The_selected_language_is_per_world_and_a_change_relocalises_a_label()
    {
        // The other host is made first so that the second one's world is current when the label is
        // built and the language changed.
        using var other = new TestHost();
        using var host = new TestHost();
        host.WriteContent("Localisation/screens.json", Screens);
        var o = new SceneObject("Title");
        var label = o.AddComponent<Label>();
        var localised = o.AddComponent<LocalisedLabel>();
        localised.Key = "HELLO";
        Assert.Equal("Hello", label.Text);

        LocalisationTables.SelectedLanguage = Language.German;
        Assert.Equal("Hallo", label.Text);
        Assert.Equal("Hallo", LocalisationTables.Get("HELLO"));

        // The change to German was made in the other world, so this one still answers English.
        // Switching back is needed before the label is used again.
        other.World.MakeCurrent();
        Assert.Equal(Language.English, LocalisationTables.SelectedLanguage);
        host.World.MakeCurrent();

        o.SetActive(false);
        LocalisationTables.SelectedLanguage = Language.Korean;
        Assert.Equal("Hallo", label.Text);   // no longer listening
        // Activation catches up with the change missed while inactive, so the label goes straight
        // from "Hallo" to Korean.
        o.SetActive(true);
        Assert.Equal("안녕하세요", label.Text);

        localised.Key = "COUNT";
        localised.SetArguments(2, 5);
        // Korean is selected but COUNT has no Korean text, so the English pattern "{0} of {1}" is
        // filled with 2 and 5. That fallback is a warning, which is why the error list can still
        // be empty.
        Assert.Equal("2 of 5", label.Text);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the calling test still refers to the label
    /// when the collector runs; only the weak reference gets out.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MakeAndDestroyLabel()
    {
        var o = new SceneObject("Title");
        o.AddComponent<Label>();
        var label = o.AddComponent<LocalisedLabel>();
        label.Key = "HELLO";
        EngineObject.Destroy(o);
        return new WeakReference(label);
    }

    [Fact]
    public void A_destroyed_label_stops_listening_and_is_released()
    {
        using var host = new TestHost();
        host.WriteContent("Localisation/screens.json", Screens);
        var label = MakeAndDestroyLabel();
        host.Steps(2);
        // The second collection picks up objects that were waiting for their finalizers during the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(label.IsAlive);
        LocalisationTables.SelectedLanguage = Language.German;   // nothing left to call
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_change()
    {
        using var host = new TestHost();
        var heard = 0;
        Action failing = () => throw new InvalidOperationException("boom");
        Action counting = () => heard++;
        // The failing listener is added first on purpose: a plain event call would stop at its
        // exception and never reach the counter.
        LocalisationTables.Relocalised += failing;
        LocalisationTables.Relocalised += counting;
        LocalisationTables.SelectedLanguage = Language.French;
        LocalisationTables.SelectedLanguage = Language.French;   // no change, no notification
        LocalisationTables.Relocalised -= failing;
        LocalisationTables.Relocalised -= counting;
        // The second assignment of French changes nothing, so the count stays at 1 and "boom" is
        // logged once. This differs from the manager's SetCurrentTextLanguage, which notifies on a
        // repeated choice too.
        Assert.Equal(1, heard);
        Assert.Single(host.Errors, e => e.Contains("boom"));
    }
}
