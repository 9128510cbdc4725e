namespace Corvana.Engine;

/// <summary>Runs lifecycle calls so that one failing component never breaks the frame.</summary>
internal static class Lifecycle
{
    public static void Guard(Component component, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(component, e); }
    }

    public static void Report(Component component, Exception e)
    {
        var log = component.IsAttached ? component.SceneObject.World.Log : Log.Hub;
        log.Exception(e, component);
    }
}
