/*
 * Keeps the list of loaded scenes and changes it in two stages. LoadSceneAsync and
 * UnloadSceneAsync only queue an operation, with file reading and parsing handed to the world's
 * work runner; Poll later activates finished loads in request order and then carries out unloads.
 * Roots are filed per scene through AddRoot and RemoveRoot, which the transforms also call when
 * parents change. The keep-alive scene stays outside the loaded list, so a Single load doesn't
 * destroy its objects.
 */
namespace Corvana.Engine;

/// <summary>The loaded scenes, the active one, the keep-alive scene, and pending loads and unloads.</summary>
public sealed class SceneRegistry
{
    public const string SceneExtension = ".scene.json";

    private readonly World _world;
    private readonly List<Scene> _scenes = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<SceneUnloadOperation> _unloads = new();
    private Scene? _keepAlive;

    internal SceneRegistry(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled");
        _scenes.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _scenes;
    public int PendingLoads => _loads.Count;

    /// <summary>
    /// Reads the field rather than KeepAliveScene, so listing the scenes doesn't create the
    /// keep-alive scene.
    /// </summary>
    internal IEnumerable<Scene> AllScenes => _keepAlive is null ? _scenes : _scenes.Append(_keepAlive);

    internal Scene KeepAliveScene => _keepAlive ??= new Scene("KeepAlive", keepAlive: true);

    public Scene? GetSceneByName(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        // Refuses a scene that is not in the loaded list, which includes the keep-alive scene.
        if (!_scenes.Contains(scene)) return false;
        ActiveScene = scene;
        return true;
    }

    internal void AddRoot(SceneObject o, Scene scene)
    {
        // Doesn't check for duplicates, so an object that is already a root must go through
        // RemoveRoot first.
        scene.RootList.Add(o);
        o.MoveToScene(scene);
        _world.HierarchyChanged();
    }

    internal void RemoveRoot(SceneObject o)
    {
        o.Scene.RootList.Remove(o);
        _world.HierarchyChanged();
    }

    internal void MoveToKeepAlive(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            _world.Log.Warning("KeepAlive only works for root objects.", o);
            return;
        }
        if (o.Scene.IsKeepAlive) return;
        // Must run before AddRoot, which overwrites o.Scene, the very value RemoveRoot uses to
        // find the old list.
        RemoveRoot(o);
        AddRoot(o, KeepAliveScene);
    }

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var path = Path.Combine(_world.Application.ScenesPath, name + SceneExtension);
        var log = _world.Log;
        // The path and log are taken beforehand, so the work item touches neither the world nor
        // the scene lists. A missing file yields null, which Activate treats as a load without a
        // scene.
        var parse = _world.Work.Run(() =>
        {
            if (!File.Exists(path))
            {
                log.Error($"Scene \"{name}\" couldn't be loaded: \"{path}\" does not exist.");
                return null;
            }
            return TemplateDocument.Parse(File.ReadAllText(path), name, log);
        });
        var op = new SceneLoadOperation(name, mode, parse);
        _loads.Add(op);
        return op;
    }

    public SceneUnloadOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            _world.Log.Error($"Scene \"{name}\" couldn't be unloaded because it is not loaded.");
            return null;
        }
        var op = new SceneUnloadOperation(scene);
        _unloads.Add(op);
        return op;
    }

    /// <summary>Waits (bounded) for the scenes asked for so far to be read, so the first frame can show them.</summary>
    internal void WaitForPendingParses(TimeSpan timeout)
    {
        var tasks = _loads.Select(l => (Task)l.Parse).ToArray();
        // Only waits for parsing; the objects appear when Poll activates the loads. On timeout the
        // remaining loads stay queued.
        if (tasks.Length > 0) Task.WaitAll(tasks, timeout);
    }

    /// <summary>Activates loads in order (a held-back load holds back the ones after it) and runs unloads.</summary>
    internal void Poll()
    {
        while (_loads.Count > 0)
        {
            var op = _loads[0];
            // Only the head is examined. If Single load A is still parsing while additive B is
            // ready, B waits; activated first, it would be unloaded again by A.
            if (!op.Parse.IsCompleted || !op.AllowSceneActivation) break;
            _loads.RemoveAt(0);
            Activate(op);
        }
        // Iterates over a copy, so an unload requested during this loop waits for the next poll.
        foreach (var op in _unloads.ToArray())
        {
            _unloads.Remove(op);
            Unload(op.Scene);
            op.Finish();
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        var document = op.Parse.IsCompletedSuccessfully ? op.Parse.Result : null;
        if (op.Parse.IsFaulted) _world.Log.Error($"Scene \"{op.SceneName}\" couldn't be loaded: {op.Parse.Exception?.InnerException?.Message}");
        // Returns before anything is unloaded, so a failed Single load leaves the current scenes
        // in place. The operation still finishes, so completion alone doesn't prove that the scene
        // exists.
        if (document is null) { op.Finish(); return; }
        if (op.Mode == LoadSceneMode.Single)
            foreach (var old in _scenes.ToArray()) Unload(old, keepOne: false);
        var scene = new Scene(op.SceneName);
        _scenes.Add(scene);
        // Set before instantiation, so objects created without an explicit scene while the
        // template is built land in the new scene.
        if (op.Mode == LoadSceneMode.Single || _scenes.Count == 1) ActiveScene = scene;
        _world.Templates.InstantiateScene(document, scene);
        op.Finish();
    }

    private void Unload(Scene scene, bool keepOne = true)
    {
        foreach (var root in scene.RootList.ToArray()) _world.Destroyer.DestroyObject(root);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        // Unloading the only scene puts an empty "Untitled" in its place, which then becomes
        // active. Activate passes keepOne as false because it adds its own scene right afterwards.
        if (_scenes.Count == 0 && keepOne) _scenes.Add(new Scene("Untitled"));
        if (ReferenceEquals(ActiveScene, scene) && _scenes.Count > 0) ActiveScene = _scenes[0];
    }
}
