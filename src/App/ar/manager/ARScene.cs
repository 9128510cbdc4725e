using System.Collections;
using Corvana.Engine;
using Corvana.Experience;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.Injection;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;

namespace Corvana.AR;

/// <summary>
/// The AR scene on its own ("--scene ar"), for looking at and for benchmarks: the services it needs,
/// the AR manager, and the anatomy in the experience slot (the stand-in until the anatomy template
/// exists). C flips between the back and the front camera.
/// </summary>
public sealed class ARScene : Behaviour
{
    public const string AnatomyTemplate = "Experience/OrgansVisora";
    public const string StandInTemplate = "Experience/StandIn";

    /// <summary>The experience template to load; empty: the anatomy if it is there, else the stand-in.</summary>
    public string Experience = "";
    public bool FlipKey = true;

    private IAugmentedRealityManager? _ar;
    private IExperienceManager? _experience;

    public IAugmentedRealityManager? Manager => _ar;
    public IExperienceManager? ExperienceManager => _experience;
    public bool ExperienceRequested { get; private set; }

    protected override void Awake()
    {
        RuntimeInjection.EnsureInterface<IAssetSystem>();
        RuntimeInjection.EnsureInterface<IEventSystem>();
        RuntimeInjection.EnsureInterface<IUIManager>();
        RuntimeInjection.EnsureInterface<IAnalyticsManager>();
        RuntimeInjection.EnsureInterface<ILocalisationManager>();
        RuntimeInjection.EnsureInterface<IExperienceManager>();
        RuntimeInjection.EnsureInterface<ISubtitlesManager>();
        RuntimeInjection.EnsureInterface<IAugmentedRealityManager>();
        _experience = RuntimeInjection.GetInjection(typeof(IExperienceManager)) as IExperienceManager;
        _ar = RuntimeInjection.GetInjection(typeof(IAugmentedRealityManager)) as IAugmentedRealityManager;
    }

    protected override void Start() => StartRoutine(LoadExperience());

    private IEnumerator LoadExperience()
    {
        if (_ar is null || _experience is null) yield break;
        yield return new WaitUntil(_ar.IsLoaded);
        var template = Experience.Length > 0 ? Experience : ChooseExperience();
        Log.Info($"AR scene: experience \"{template}\".");
        _experience.SelectExprience(new Corvana.Experience.Experience(template));
        _experience.LoadExperience();
        ExperienceRequested = true;
    }

    public static string ChooseExperience() =>
        File.Exists(Path.Combine(Application.ContentPath, "Resources", AnatomyTemplate + ".template.json")) ? AnatomyTemplate : StandInTemplate;

    protected override void Update()
    {
        RuntimeInjection.Update(Time.DeltaTime);
        if (FlipKey && Input.GetKeyDown(Key.C)) _ar?.FlipCamera();
    }

    protected override void LateUpdate() => RuntimeInjection.LateUpdate(Time.DeltaTime);
}
