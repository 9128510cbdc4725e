/*
 * Builds the AR scene in the order its parts depend on: clean registries, copied content, a main
 * camera, then the scene component. It steps the host until the manager has loaded, replaces the
 * device's camera source, and steps on until the experience has been requested. Tests then drive
 * the world through the exposed manager, trackers and host, and must dispose it to clear the
 * static registries again.
 */
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Testing;
using Corvana.Tests;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;
using Tarnwick.Injection;

namespace Corvana.App.Tests.AR;

/// <summary>
/// A headless world with the shipped AR content, the services of the AR scene and its manager,
/// loaded and looking through a small virtual camera (or another source).
/// </summary>
public sealed class ArWorld : IDisposable
{
    private static readonly string[] ContentParts =
        ["Resources/AR", "Resources/Shaders", "Resources/Experience/StandIn.template.json", "Resources/UI/Canvas.template.json", "Resources/UI/Common", "Localisation/ar.json", "StreamingAssets/Visora"];

    public ArWorld(Func<World, ICameraSource>? camera = null)
    {
        // The injection registry and platform proxy are static, so entries from an earlier world
        // would otherwise leak into this one.
        RuntimeInjection.Reset();
        ARPlatformProxy.ResetForTests();
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var part in ContentParts) Copy(Path.Combine(shipped, part), Path.Combine(T.ContentPath, part));
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        Scene = new SceneObject("ARScene").AddComponent<ARScene>();
        Manager = (AugmentedRealityManager)Scene.Manager!;
        Experience = Scene.ExperienceManager!;
        // The AR system, and the DeviceCamera looked up in it next, are only fetched once loading
        // is done.
        T.StepUntil(() => Manager.IsLoaded());
        Device = Manager.ARSystem!.GetComponentInChildren<DeviceCamera>()!;
        Device.UseSource(camera?.Invoke(T.World) ?? ArSystem.Virtual(T.World, 320, 240));
        T.StepUntil(() => Scene.ExperienceRequested);
        T.Steps(3);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, which therefore can already use the
    /// host.
    /// </summary>
    public TestHost T { get; } = new();
    public ARScene Scene { get; }
    public AugmentedRealityManager Manager { get; }
    public IExperienceManager Experience { get; }
    public DeviceCamera Device { get; }

    /// <summary>
    /// Inactive trackers are searched too, and Single throws unless exactly one has the name.
    /// </summary>
    public ChestTracker Chest(string name) =>
        Manager.Trackers!.GetComponentsInChildren<ChestTracker>(true).Single(c => c.SceneObject.Name == name);

    /// <summary>
    /// Accepts a file or a folder. A folder is walked recursively and each file keeps its relative
    /// path, existing targets are overwritten, and a path that is neither makes GetFiles throw.
    /// </summary>
    private static void Copy(string from, string to)
    {
        if (File.Exists(from))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to, true);
            return;
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        RuntimeInjection.Reset();
        ARPlatformProxy.ResetForTests();
        T.Dispose();
    }
}
