/*
 * Checks DataFolder.Prepare, which returns null for a usable folder or else the reason it can't be
 * used, and how a World saves its preferences there. Each test works in a temporary directory that
 * Dispose deletes.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-datadir-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Paths are relative to the temporary directory. The 300-character name exceeds the 255 that
    /// common file systems allow.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "file", "it is a file, not a folder" },
        { "file/below", "a part of the path is a file" },
        { new string('n', 300), "the name is too long" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_is_named_with_the_reason_and_the_world_runs_without_saving(string relative, string reason)
    {
        // The first two rows collide with this file; its content is checked again at the end.
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        var path = Path.Combine(_dir, relative);
        Assert.Equal(reason, DataFolder.Prepare(path));

        using var world = new World(new WorldOptions { PersistentDataPath = path });
        world.Preferences.SetInt("Launches", 1);
        Assert.False(world.Preferences.Save());
        // Only saving fails: the value stays readable in memory.
        Assert.Equal(1, world.Preferences.GetInt("Launches"));
        Assert.Equal("x", File.ReadAllText(Path.Combine(_dir, "file")));
    }

    private sealed class StoresOnDestroy : Behaviour
    {
        protected override void OnDestroy() => Preferences.SetInt("SavedOnDestroy", 7);
    }

    [Fact]
    public void On_quit_what_behaviours_store_while_destroyed_is_saved_too()
    {
        var path = Path.Combine(_dir, "data");
        using (var world = new World(new WorldOptions { PersistentDataPath = path }))
        {
            new SceneObject("Keeper").AddComponent<StoresOnDestroy>();
            world.NotifyQuit();
        }
        // The world is already disposed, so a fresh store can only get the 7 from disk.
        Assert.Equal(7, new PreferenceStore(path, new LogHub { WriteToConsole = false }).GetInt("SavedOnDestroy"));
    }

    [Fact]
    public void A_usable_folder_is_created_and_left_without_the_probe()
    {
        var path = Path.Combine(_dir, "a", "b");
        Assert.Null(DataFolder.Prepare(path));
        // Both folder levels were created, and the empty listing shows that the write probe was
        // removed.
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }
}
