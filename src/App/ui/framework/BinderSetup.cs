using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.UI;

/// <summary>Initialises and injects every binder under an object; one failing binder doesn't stop the others.</summary>
internal static class BinderSetup
{
    public static void Run(SceneObject root)
    {
        foreach (var binder in root.GetComponentsInChildren<ViewBinder>(includeInactive: true))
        {
            try
            {
                binder.Initialize();
                RuntimeInjection.Inject(binder);
            }
            catch (Exception e)
            {
                Log.Error($"{PagePath.Describe(binder)} couldn't be set up: {e.Message}");
            }
        }
    }
}
