/*
 * Checks loading, activating and unloading scenes through SceneManager. The Scene helper writes
 * small scene files whose root objects have only names, and tests then step the host until the
 * returned operation is done. Results are read from the scene list, from object lookups and from
 * whether earlier objects are still alive.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class SceneTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Names go into the JSON unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    private void Scene(string name, params string[] roots) =>
        _t.WriteContent($"Scenes/{name}.scene.json", "{\"format\":1,\"objects\":[" + string.Join(",", roots.Select(r => $"{{\"name\":\"{r}\"}}")) + "]}");

    [Fact]
    public void Activation_waits_at_ninety_percent_until_allowed()
    {
        Scene("Menu", "Title", "Buttons");
        var op = SceneManager.LoadSceneAsync("Menu");
        op.AllowSceneActivation = false;
        _t.StepUntil(() => op.Progress >= 0.9f);
        // Three more frames show that the operation really holds at 0.9 and creates no objects
        // meanwhile.
        _t.Steps(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("Title"));

        op.AllowSceneActivation = true;
        _t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(["Title", "Buttons"], SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void Single_replaces_everything_additive_adds_and_unload_removes()
    {
        Scene("One", "A");
        Scene("Two", "B");
        var loose = new SceneObject("Loose");
        var one = SceneManager.LoadSceneAsync("One");
        _t.StepUntil(() => one.IsDone);
        // The default mode is single, so even an object made in code, outside any scene file, is
        // destroyed.
        Assert.False(loose.IsAlive());
        var two = SceneManager.LoadSceneAsync("Two", LoadSceneMode.Additive);
        _t.StepUntil(() => two.IsDone);
        Assert.Equal(["One", "Two"], Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("One", SceneManager.ActiveScene.Name);
        var b = SceneObject.Find("B")!;

        var unload = SceneManager.UnloadSceneAsync("Two")!;
        _t.StepUntil(() => unload.IsDone);
        Assert.False(b.IsAlive());
        Assert.NotNull(SceneObject.Find("A"));
    }

    [Fact]
    public void A_missing_or_broken_scene_is_an_error_and_nothing_is_unloaded()
    {
        _t.WriteContent("Scenes/Bad.scene.json", "{ broken");
        var keep = new SceneObject("Keep");
        var missing = SceneManager.LoadSceneAsync("Nowhere");
        var bad = SceneManager.LoadSceneAsync("Bad");
        // Failed loads also end as done, so waiting on them finishes.
        _t.StepUntil(() => missing.IsDone && bad.IsDone);
        Assert.True(keep.IsAlive());
        Assert.Contains(_t.Errors, e => e.StartsWith("Scene \"Nowhere\" couldn't be loaded"));
        // A scene file is read by the template parser, hence the "Template" prefix.
        Assert.Contains(_t.Errors, e => e.StartsWith("Template \"Bad\" couldn't be read"));
        Assert.Null(SceneManager.UnloadSceneAsync("Nowhere"));
    }
}
