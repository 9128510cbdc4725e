/*
 * Registers itself with the AR platform in Start and passes its found and lost callbacks on to the
 * experience manager and analytics. A service not yet injected is skipped.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience;
using Tarnwick.UI.Analytics;

namespace Corvana.AR;

/// <summary>Reports to the experience manager that a chest target of the shirt print was found or lost.</summary>
public class ChestTracker : Behaviour, IARTrackableEventHandler
{
    private IExperienceManager? _experienceManager;
    private IAnalyticsManager? _analyticsManager;

    public void InjectDependencies(IExperienceManager experienceManager, IAnalyticsManager analyticsManager)
    {
        _experienceManager = experienceManager;
        _analyticsManager = analyticsManager;
    }

    protected override void Start() => ARPlatformProxy.RegisterTrackableEventHandler(this);

    /// <summary>
    /// Analytics hears of a find before the experience reacts.
    /// </summary>
    public void OnTrackingFound()
    {
        _analyticsManager?.OnTargetFound();
        _experienceManager?.TrackerFound(this);
    }

    /// <summary>
    /// The reverse order of OnTrackingFound: the experience reacts first, then analytics.
    /// </summary>
    public void OnTrackingLost()
    {
        _experienceManager?.TrackerLost(this);
        _analyticsManager?.OnTargetLost();
    }

    public SceneObject GetHandlerObject() => SceneObject;
}
