using System.Numerics;
using ARPlatformAbstractor;
using Corvana.App.Tests.Flow;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Experience.Hotspots;
using Corvana.Tests;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.Injection;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;

namespace Corvana.App.Tests.Experience;

/// <summary>
/// A headless world with the real experience manager, asset system and event bus, a recording UI
/// manager and the real AR system (its image tracker shows whether tracking was stopped), over a
/// copy of the shipped anatomy content.
/// </summary>
internal sealed class ExperienceWorld : IDisposable
{
    public const string VideoPlayerTemplate = """{"format":1,"root":{"name":"VideoPlayer","components":[{"type":"VideoPlayer"}]}}""";

    /// <param name="withNarrator">also the narrator with his recordings, and the language and subtitle services he needs</param>
    public ExperienceWorld(bool withContent = false, bool withNarrator = false)
    {
        // The registry is static, so whatever an earlier world registered would otherwise be found
        // by this one.
        RuntimeInjection.Reset();
        // The narrator's folders are copied only together with the rest: withNarrator without
        // withContent creates his services but copies no recordings.
        if (withContent) CopyShippedContent(withNarrator ? ["Resources/Narrator", "Resources/Narration"] : []);
        T.WriteContent("Resources/AR/VideoPlayer.template.json", VideoPlayerTemplate);
        (Analytics, AnalyticsCalls) = Fake<IAnalyticsManager>.Create();
        // Registered by hand before the first CreateInterface call, so that services created below
        // resolve to these objects.
        RuntimeInjection.injections[typeof(IUIManager)] = Ui;
        RuntimeInjection.injections[typeof(IAnalyticsManager)] = Analytics;
        Assets = RuntimeInjection.CreateInterface<IAssetSystem>()!;
        Events = RuntimeInjection.CreateInterface<IEventSystem>()!;
        Manager = (ExperienceManager)RuntimeInjection.CreateInterface<IExperienceManager>()!;
        if (withNarrator)
        {
            Localisation = RuntimeInjection.CreateInterface<ILocalisationManager>()!;
            (var subtitles, Subtitles) = Fake<ISubtitlesManager>.Create();
            RuntimeInjection.injections[typeof(ISubtitlesManager)] = subtitles;
        }
        Ar = new ArSystem(ArSystem.Virtual(T.World));
        // Ties the injected services to the frame loop; without it, stepping the host would not
        // advance the manager's timers.
        Driver.Create(() => RuntimeInjection.Update(Time.DeltaTime));
        Trackers = [NewTracker("left_chest"), NewTracker("mid_chest")];
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so T and Ui already exist when the
    /// body uses them.
    /// </summary>
    public TestHost T { get; } = new();
    public RecordingUIManager Ui { get; } = new();
    public IAnalyticsManager Analytics { get; }
    public Fake<IAnalyticsManager> AnalyticsCalls { get; }
    public IAssetSystem Assets { get; }
    public IEventSystem Events { get; }
    public ExperienceManager Manager { get; }
    public ArSystem Ar { get; }
    /// <summary>
    /// Stays null, like Subtitles, unless the world was made with withNarrator.
    /// </summary>
    public ILocalisationManager? Localisation { get; }
    public Fake<ISubtitlesManager>? Subtitles { get; }
    public ChestTracker[] Trackers { get; }

    public bool TrackerRunning => Ar.Tracker!.Enabled;

    public ChestTracker NewTracker(string name, float scaleX = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        return o.AddComponent<ChestTracker>();
    }

    /// <summary>Pages as the loader stage hands them over; the instructions already closed unless asked.</summary>
    public UIPage SetRuntimePage(bool instructionsOpen = false)
    {
        // The page is built here and assigned directly instead of being requested from Ui.
        var runtime = new UIPage(new SceneObject("Runtime"), "Runtime");
        Manager.runtimePage = runtime;
        if (instructionsOpen) Manager.instructionPage = new UIPage(new SceneObject("Instructions"), "Instructions");
        return runtime;
    }

    public void LoadExperience()
    {
        Manager.SelectExprience(new Corvana.Experience.Experience("Experience/OrgansVisora"));
        Manager.LoadExperience();
        // Gives up after 600 steps; the assertion that follows turns an unfinished load into a
        // clear failure.
        T.StepUntil(() => Manager.IsLoaded(), 600);
        Assert.True(Manager.IsLoaded());
    }

    /// <summary>Runs frames of 0.1 s (the engine clamps longer frames) for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        // Run(0.25f) steps 0.1, 0.1 and 0.05 s. The small tolerance keeps rounding in the running
        // sum from adding a sliver of a frame at the end, and zero or negative seconds step
        // nothing.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f) T.Step(MathF.Min(0.1f, seconds - t));
    }

    /// <summary>
    /// Goes over the bus instead of calling the manager, so the manager's own subscription is
    /// exercised as well.
    /// </summary>
    public void Fire(HotspotData data) => Events.Trigger(new HotspotTriggered(data));

    public static HotspotData Hotspot(string name, HotspotType type = HotspotType.SwitchTo, HotspotArea? area = null, HotspotData? parent = null, string animation = "", string activity = "") =>
        new() { Name = name, Type = type, SwitchToArea = area, Parent = parent, AnimationName = animation, ActivityName = activity };

    public static HotspotArea Area(string name, bool inner = false, bool tap = false) =>
        new() { Name = name, InnerSystem = inner, ShowTapFullscreen = tap };

    private void CopyShippedContent(string[] more)
    {
        // The shipped content is expected beside the test binaries; a missing folder makes
        // GetFiles throw.
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var folder in new[] { "Resources/Experience", "Resources/Audio", "Resources/UI/Common", "Localisation" }.Concat(more))
        {
            var from = Path.Combine(shipped, folder);
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(T.ContentPath, folder, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                // Copying without overwrite throws if the target exists, so the folders listed
                // above must not overlap.
                File.Copy(file, to);
            }
        }
    }

    public void Dispose()
    {
        // Worlds alive at the same time share one registry: the newest one's services are
        // registered, and disposing either world clears it for both.
        RuntimeInjection.Reset();
        T.Dispose();
    }
}
