using System.Collections;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.Experience.Subtitles;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.Injection;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;

namespace Corvana.Experience.Narrator;

/// <summary>
/// Shows the narrator by himself (the "narrator" scene): registers the real services he uses, shows
/// the subtitle widget, reports the print as found, switches him on if he is off and selects an area, so he
/// introduces himself (or, with <see cref="SkipIntro"/>, explains the area's system at once).
/// </summary>
public sealed class NarratorPreview : Behaviour, IWidgetCreator
{
    /// <summary>The experience template with the anatomy and the narrator.</summary>
    public Template? Template;
    public string Area = "Circulatory";
    public bool SkipIntro;
    public bool Subtitles = true;

    private Transform? _canvas;
    private SubtitlesViewModel? _widget;

    public Transform GetTransform() => _canvas!;

    protected override void Awake()
    {
        if (Subtitles) Preferences.SetInt(SubtitlesManager.PreferenceKey, 1);
        RuntimeInjection.EnsureInterface<IAssetSystem>();
        RuntimeInjection.EnsureInterface<IEventSystem>();
        RuntimeInjection.EnsureInterface<IUIManager>();
        RuntimeInjection.EnsureInterface<IAnalyticsManager>();
        RuntimeInjection.EnsureInterface<ILocalisationManager>();
        RuntimeInjection.EnsureInterface<IExperienceManager>();
        RuntimeInjection.EnsureInterface<ISubtitlesManager>();
    }

    protected override void Start() => StartRoutine(Run());

    protected override void Update() => RuntimeInjection.Update(Time.DeltaTime);

    protected override void LateUpdate() => RuntimeInjection.LateUpdate(Time.DeltaTime);

    protected override void OnDestroy() => _widget?.Dispose();

    private static T Service<T>() where T : class => (T)RuntimeInjection.GetInjection(typeof(T))!;

    private IEnumerator Run()
    {
        var ui = Service<IUIManager>();
        yield return new WaitUntil(ui.IsDone);
        _canvas = ((UIManager)ui).CanvasTransform;
        _widget = new SubtitlesViewModel();
        _widget.SetupWidget(this);
        RuntimeInjection.Inject(_widget);

        var experience = Template is null ? null : SceneObject.Instantiate(Template);
        var main = FindObjectOfType<AnimationStateControls>();
        var tovi = FindObjectOfType<ToviAnimationControls>();
        if (experience is null || main is null || tovi is null)
        {
            Log.Error("The narrator scene needs an experience template with the anatomy's controls and the narrator.");
            yield break;
        }
        // As the experience loader does: every component of the template gets its services.
        foreach (var behaviour in experience.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            try { RuntimeInjection.Inject(behaviour); }
            catch (Exception e) { Log.Warning($"{behaviour.GetType().Name} on \"{behaviour.SceneObject.Name}\" got no services here: {e.Message}"); }
        }
        var tracker = new SceneObject("Print");
        tracker.SetActive(false);
        var chest = tracker.AddComponent<ChestTracker>();
        RuntimeInjection.Inject(chest);
        yield return null;

        if (SkipIntro) main.toviIntroComplete = true;
        chest.OnTrackingFound();
        var bus = Service<IEventSystem>();
        // The narrator button toggles him: the template may have him on already.
        if (!main.toviAlive) bus.Trigger(new UIInteractionEvent(UIInteractions.Tovi));
        var area = main.AnimationStates.FirstOrDefault(s => s.Area?.Name == Area)?.Area;
        if (area is null) Log.Warning($"The anatomy has no area \"{Area}\".");
        else bus.Trigger(new HotspotTriggered(new HotspotData { Name = Area, Type = HotspotType.SwitchTo, SwitchToArea = area }));
    }
}
