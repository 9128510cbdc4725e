/*
 * Checks that PreferenceStore keeps typed values across restarts, sets a damaged file aside and
 * survives a failed write. A restart is played by opening a second store on the same temporary
 * directory, so what it returns must have come from the file. Log messages are collected in a list
 * for the tests to search.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class PreferenceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-prefs-").FullName;
    private readonly LogHub _log = new() { WriteToConsole = false };
    private readonly List<(LogLevel, string)> _logged = new();

    public PreferenceTests()
    {
        _log.BindToCurrentThread();
        _log.Subscribe((m, _, l) => _logged.Add((l, m)));
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    [Fact]
    public void Values_survive_a_restart()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("Launches", 3);
        store.SetFloat("Volume", 0.75f);
        store.SetString("Language", "Deutsch \"de\" ✓");
        // Set and deleted before the save, so the key must not reach the file.
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
        Assert.True(store.Save());

        var again = new PreferenceStore(_dir, _log);
        Assert.Equal(3, again.GetInt("Launches"));
        Assert.Equal(0.75f, again.GetFloat("Volume"));
        Assert.Equal("Deutsch \"de\" ✓", again.GetString("Language"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(5, again.GetInt("Volume", 5)); // a float isn't read as an int
        again.DeleteAll();
        // DeleteAll alone isn't enough for the next store; the emptied state has to be saved too.
        again.Save();
        Assert.False(new PreferenceStore(_dir, _log).HasKey("Launches"));
    }

    /// <summary>
    /// The rows cover broken syntax, an empty file, a wrong value type, and duplicate keys at the
    /// inner and outer level. Positions count from 1: in "{ not json" the "n" is character 3.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "(it is not valid JSON (line 1, position 3))")]
    [InlineData("", "(it is not valid JSON (line 1, position 1))")]
    [InlineData("""{"version":1,"values":{"A":{"int":"three"}}}""", "(the value of \"A\" is not an int, float or string entry)")]
    [InlineData("""{"version":1,"values":{"a":{"int":1},"a":{"int":2}}}""", "(a key appears twice in one object)")]
    [InlineData("""{"version":1,"values":{},"values":{"a":{"int":2}}}""", "(a key appears twice in one object)")]
    public void A_corrupted_file_is_set_aside_and_reported(string content, string reason)
    {
        File.WriteAllText(FilePath, content);
        var store = new PreferenceStore(_dir, _log);
        Assert.False(store.HasKey("A"));
        Assert.Contains(_logged, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("preferences.json.corrupt-") && l.Item2.Contains(reason));
        var aside = Directory.GetFiles(_dir, "preferences.json.corrupt-*");
        Assert.Single(aside);
        // The damaged content is kept unchanged under the new name, so nothing is lost.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        store.SetInt("B", 1);
        // The store stays usable after the damage and writes a new file under the usual name.
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("B"));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_file_intact()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("Score", 1);
        store.Save();
        var before = File.ReadAllText(FilePath);

        store.SetInt("Score", 2);
        // Throwing from this hook makes the save fail before the old file is replaced. Save must
        // catch the exception, log it and return false.
        store.BeforeReplace = _ => throw new IOException("disk unplugged");
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(2, store.GetInt("Score")); // still in memory for the next try
        Assert.Contains(_logged, l => l.Item1 == LogLevel.Error && l.Item2.Contains("disk unplugged"));
        // The failed attempt must also clean up its temporary file.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        store.BeforeReplace = null;
        // Score isn't set again, so this save proves that the unsaved 2 was still pending.
        Assert.True(store.Save());
        Assert.Equal(2, new PreferenceStore(_dir, _log).GetInt("Score"));
    }
}
