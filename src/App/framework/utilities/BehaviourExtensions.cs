using System.Collections;
using Corvana.Engine;

namespace Zentor.Extensions;

public static class BehaviourExtensions
{
    /// <summary>Calls <paramref name="task"/> once, <paramref name="time"/> scaled seconds from now, from a routine of <paramref name="behaviour"/>.</summary>
    public static Routine? InvokeTask(this Behaviour behaviour, Action task, float time) => behaviour.StartRoutine(InvokeCo(task, time));

    public static IEnumerator InvokeCo(Action task, float time)
    {
        yield return new WaitForSeconds(time);
        task();
    }

    /// <summary>An instance of <paramref name="template"/> under <paramref name="root"/>, keeping the template's local placement.</summary>
    public static SceneObject? InstantiateAtRoot(this Behaviour behaviour, Template? template, Transform? root)
    {
        if (template is null || root is null) return null;
        return SceneObject.Instantiate(template, root);
    }

    /// <summary>"Grandparent:Parent:Object:ComponentClass", with the levels that exist.</summary>
    public static string GetHierarchyName(this Component self)
    {
        var parent = self.Transform.Parent;
        var grandparent = parent?.Parent;
        var name = "";
        if (grandparent is not null) name += grandparent.Name + ":";
        if (parent is not null) name += parent.Name + ":";
        return name + self.SceneObject.Name + ":" + self.GetType().Name;
    }

    /// <summary>Every loaded component of class <typeparamref name="T"/>, on active and inactive objects.</summary>
    public static T[] FindObjectsOfTypeIncludingDisabled<T>() where T : class => EngineObject.FindObjectsOfType<T>(includeInactive: true);
}
