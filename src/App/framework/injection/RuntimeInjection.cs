using System.Reflection;
using Corvana.Engine;

namespace Tarnwick.Injection;

/// <summary>
/// The service registry of the current world (its <see cref="ApplicationContext"/>). Services are created by naming their interface; the marked
/// implementation is found over the loaded assemblies and built with its constructor parameters
/// resolved from the registry. Objects the registry does not build get their services through
/// public methods named "InjectDependencies". Main thread only.
/// </summary>
public static class RuntimeInjection
{
    public const string InjectMethodName = "InjectDependencies";

    private static InjectionRegistry Registry => ApplicationContext.Current.Injection;

    public static InjectableSystem.SystemType SearchingForType
    {
        get => Registry.SearchingForType;
        set => Registry.SearchingForType = value;
    }

    public static GetInjectionDelegate GetInjectionFunction
    {
        get => Registry.GetInjectionFunction;
        set => Registry.GetInjectionFunction = value;
    }

    internal static Dictionary<Type, object?> injections => Registry.Injections;
    internal static List<ISystemBehaviour> updateable => Registry.Updateable;

    /// <summary>Back to the initial state: normal mode, nothing registered. The instances are not disposed.</summary>
    public static void Reset() => Registry.Reset();

    public static bool IsRegistered<T>() => injections.ContainsKey(typeof(T));

    /// <summary>The registered instances that receive the frame callbacks, in registration order.</summary>
    public static IReadOnlyList<ISystemBehaviour> Updateable => updateable;

    /// <summary>
    /// Creates and registers the implementation of <typeparamref name="T"/>. Throws when no class is
    /// eligible or when <typeparamref name="T"/> is already registered; a failed construction is
    /// logged and registered as null.
    /// </summary>
    public static T? CreateInterface<T>() where T : class
    {
        var key = typeof(T);
        // Checked before building so that a duplicate request leaves no orphan instance behind.
        if (injections.ContainsKey(key))
            throw new InvalidOperationException($"{key.FullName} is already registered.");
        var instance = Create(GetConstructor(key));
        Register(key, instance);
        return instance as T;
    }

    /// <summary>Creates <typeparamref name="T"/>'s implementation unless one is registered already (the preview scenes share services).</summary>
    public static void EnsureInterface<T>() where T : class
    {
        if (!IsRegistered<T>()) CreateInterface<T>();
    }

    /// <summary>Disposes (when disposable) and unregisters the instance under <typeparamref name="T"/>.</summary>
    public static void DestroyInterface<T>() where T : class
    {
        var key = typeof(T);
        if (!injections.TryGetValue(key, out var instance))
            throw new InvalidOperationException($"{key.FullName} is not registered.");
        if (instance is IDisposable disposable) disposable.Dispose();
        if (instance is ISystemBehaviour behaviour) updateable.Remove(behaviour);
        injections.Remove(key);
    }

    public static T? Create<T>() where T : class => Create(typeof(T)) as T;

    public static T? Create<T>(Type type) where T : class => Create(type) as T;

    /// <summary>Builds the class named <paramref name="t"/> (full name, or assembly-qualified).</summary>
    public static T? CreateType<T>(string t) where T : class
    {
        var type = FindType(t);
        if (type is null)
        {
            Log.Error($"couldn't find a class named {t}");
            return null;
        }
        return Create<T>(type);
    }

    public static void Inject(object? target) => InvokeMethod(InjectMethodName, target);

    /// <summary>
    /// Calls every public method named <paramref name="method"/> on <paramref name="target"/> with
    /// resolved arguments. Resolution failures and failures inside the method reach the caller.
    /// </summary>
    public static void InvokeMethod(string method, object? target)
    {
        if (target is null)
        {
            Log.Warning("Runtime Injection target is null");
            return;
        }
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        foreach (var m in target.GetType().GetMethods(flags))
        {
            if (m.Name != method || m.ContainsGenericParameters) continue;
            var arguments = m.GetParameters().Select(p => GetInjectionFunction(p.ParameterType)).ToArray();
            m.Invoke(m.IsStatic ? null : target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
        }
    }

    public static void EnableMocking()
    {
        SearchingForType = InjectableSystem.SystemType.Mock;
        GetInjectionFunction = GetMockInjection;
    }

    // The walks read the length before every step: an entry registered during a walk is called in it.
    // Static lambdas with the argument passed along: no closure per frame.
    public static void Update(float dt) => Forward(static (b, dt) => b.Update(dt), dt);
    public static void LateUpdate(float dt) => Forward(static (b, dt) => b.LateUpdate(dt), dt);
    public static void OnQuit() => Forward(static (b, _) => b.OnQuit(), 0);
    public static void OnPause(bool b) => Forward(static (s, b) => s.OnPause(b), b);
    public static void OnFocus(bool b) => Forward(static (s, b) => s.OnFocus(b), b);

    private static void Forward<T>(Action<ISystemBehaviour, T> call, T argument)
    {
        var list = updateable;
        for (var i = 0; i < list.Count; i++)
        {
            // One failing service must not starve the ones after it of their frame.
            try { call(list[i], argument); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void Register(Type key, object? instance)
    {
        injections.Add(key, instance);
        if (instance is ISystemBehaviour behaviour) updateable.Add(behaviour);
    }

    /// <summary>The strict resolver of normal mode: only what is registered.</summary>
    internal static object? GetInjection(Type type) =>
        injections.TryGetValue(type, out var instance)
            ? instance
            : throw new InvalidOperationException($"{type.FullName} is not registered.");

    /// <summary>The mock resolver: an unregistered interface is created, registered and returned.</summary>
    internal static object? GetMockInjection(Type type)
    {
        if (!injections.ContainsKey(type)) Register(type, Create(GetConstructor(type)));
        return injections[type];
    }

    /// <summary>The first eligible implementation class of <paramref name="type"/> in the current mode.</summary>
    internal static Type GetConstructor(Type type) =>
        GetTypesWith(SearchingForType, type.FullName ?? type.Name).FirstOrDefault()
        ?? throw new InvalidOperationException($"No class marked {SearchingForType} implements {type.FullName}.");

    /// <summary>Classes carrying the marker themselves, with a flag in <paramref name="sysType"/>, implementing the interface named <paramref name="typeName"/>.</summary>
    internal static IEnumerable<Type> GetTypesWith(InjectableSystem.SystemType sysType, string typeName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var type in MarkedTypes.Of(assembly))
                if (CheckAttribute(type.GetCustomAttribute<InjectableSystem>(inherit: false), sysType) && Implements(type, typeName))
                    yield return type;
        }
    }

    internal static bool CheckAttribute(InjectableSystem? attribute, InjectableSystem.SystemType sysType) =>
        attribute is not null && (attribute.SysType & sysType) != 0;

    private static bool Implements(Type type, string interfaceName) =>
        type.GetInterfaces().Any(i => i.FullName == interfaceName);

    /// <summary>Builds <paramref name="type"/> through its first public constructor; failures are logged and give null.</summary>
    internal static object? Create(Type type)
    {
        try
        {
            var constructor = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault()
                ?? throw new MissingMethodException($"{type.FullName} has no public constructor.");
            return constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, FindParameters(constructor), null);
        }
        catch (Exception e)
        {
            Log.Error($"couldn't create object for {type.FullName}\n{Messages(e)}\nreturning null");
            return null;
        }
    }

    internal static object?[] FindParameters(MethodBase method) =>
        method.GetParameters().Select(p => GetInjectionFunction(p.ParameterType)).ToArray();

    private static string Messages(Exception e)
    {
        var text = new System.Text.StringBuilder();
        for (Exception? cause = e; cause is not null; cause = cause.InnerException) text.Append(cause.Message).Append('\n');
        return text.ToString();
    }

    private static Type? FindType(string name)
    {
        var direct = Type.GetType(name, throwOnError: false);
        if (direct is not null) return direct;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var type = assembly.GetType(name, throwOnError: false);
            if (type is not null) return type;
        }
        return null;
    }
}
