using System.Collections;
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience;
using Tarnwick.Framework;
using Tarnwick.UI.Analytics;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Injection;
using Tarnwick.UI;

namespace Corvana.HeartMonitor;

/// <summary>
/// The "heartmonitor" scene: the experience manager and the pages it needs, without the anatomy, opening
/// the heart-rate monitor as the runtime screen's control does. For trying the monitor with any camera.
/// </summary>
public sealed class HeartMonitorPreview : Behaviour
{
    protected override void Awake()
    {
        RuntimeInjection.EnsureInterface<IAssetSystem>();
        RuntimeInjection.EnsureInterface<IEventSystem>();
        RuntimeInjection.EnsureInterface<IUIManager>();
        RuntimeInjection.EnsureInterface<IAnalyticsManager>();
        // The text language from the device or --language, as in the application.
        RuntimeInjection.EnsureInterface<ILocalisationManager>();
        RuntimeInjection.EnsureInterface<IExperienceManager>();
    }

    protected override void Start() => StartRoutine(Open());

    protected override void Update() => RuntimeInjection.Update(Time.DeltaTime);

    protected override void LateUpdate() => RuntimeInjection.LateUpdate(Time.DeltaTime);

    private IEnumerator Open()
    {
        ARPlatformProxy.PlatformInitialise();
        var ui = (IUIManager)RuntimeInjection.GetInjection(typeof(IUIManager))!;
        yield return new WaitUntil(ui.IsDone);
        var bus = (IEventSystem)RuntimeInjection.GetInjection(typeof(IEventSystem))!;
        bus.Trigger(new UIInteractionEvent(UIInteractions.HearMonitor));
        yield return new WaitForSeconds(1f);
        if (FindObjectOfType<HeartMonitorView>() is null)
        {
            // The experience manager waits for a page of its own that is missing: open the monitor directly.
            Log.Warning("The experience manager did not open the heart monitor; opening it directly.", this);
            ui.CreatePage(ExperienceManager.HeartMonitorPage, ui.ShowPage);
        }
    }
}
