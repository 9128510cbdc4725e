/*
 * Ties a node's name, active flag and component list to one transform, whose parent links form the
 * tree. Construction attaches a transform and registers the object as a scene root; placing it
 * under a parent happens later through the transform. Activity is computed from the ancestors on
 * demand, so code that flips the flag or moves a node samples ActiveInHierarchy first and hands
 * the old value to ActivationChanged, which propagates only a real change. Component lookups scan
 * one list in order, and destruction is passed to the world's destroyer.
 */
namespace Corvana.Engine;

/// <summary>A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform at index 0, and ToRectTransform overwrites that slot by
    /// number, so nothing may be inserted ahead of it.
    /// </summary>
    private readonly List<Component> _components = new();
    private Scene _scene;

    public SceneObject(string name = "New Object") : this(World.Require(), name, false) { }

    internal SceneObject(World world, string name, bool rect, Scene? scene = null, bool active = true)
    {
        World = world;
        Name = name;
        ActiveSelf = active;
        Transform transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        transform.Awoken = true;
        _components.Add(transform);
        Transform = transform;
        _scene = scene ?? world.Scenes.ActiveScene;
        // AddRoot walks Transform.ChildList through MoveToScene, so Transform must be set by now.
        // Every new object starts as a root; one that gets a parent through SetParent leaves the
        // root list in Detach.
        world.Scenes.AddRoot(this, _scene);
    }

    public World World { get; }
    public Scene Scene => _scene;
    public Transform Transform { get; private set; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool ActiveSelf { get; private set; }

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough: in Canvas/Panel/Button with Panel switched off,
            // Button reports false although its own ActiveSelf is true.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.ActiveSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The same list, for the engine's per-frame walks (indexing a list allocates no enumerator).</summary>
    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed) return;
        // Must be sampled before the flag changes. Under an inactive parent both samples are
        // false, so the flag is stored but nothing is propagated until the parent comes back.
        var was = ActiveInHierarchy;
        ActiveSelf = value;
        ActivationChanged(was);
    }

    /// <summary>Runs Awake/OnEnable or OnDisable over the subtree when active-in-hierarchy changed.</summary>
    internal void ActivationChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now != wasActive) World.Behaviours.Propagate(this, now);
    }

    /// <summary>
    /// Relabels the whole subtree but leaves the root lists alone; AddRoot and SetParent keep those
    /// in step.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        _scene = scene;
        foreach (var child in Transform.ChildList) child.SceneObject.MoveToScene(scene);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"\"{type.Name}\" is not a concrete component type.", nameof(type));
        // Neither of these types yields a second transform: RectTransform upgrades the existing
        // one in place, and Transform returns the one already there.
        if (type == typeof(RectTransform)) return ToRectTransform();
        if (type == typeof(Transform)) return Transform;
        var component = AddDormant(type);
        World.Behaviours.AwakeAdded(component);
        return component;
    }

    /// <summary>Adds a component without running Awake/OnEnable; the caller activates it later.</summary>
    internal Component AddDormant(Type type)
    {
        if (type == typeof(RectTransform)) return ToRectTransform();
        if (type == typeof(Transform)) return Transform;
        // Also accepts a non-public parameterless constructor; a type with no parameterless
        // constructor makes this throw. The concrete-type check lives in AddComponent, so direct
        // callers must pass a suitable type themselves.
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        _components.Add(component);
        return component;
    }

    private RectTransform ToRectTransform()
    {
        if (Transform is RectTransform existing) return existing;
        var rect = new RectTransform();
        rect.Attach(this);
        rect.Awoken = true;
        // Needs the new transform attached, because it reaches the world through SceneObject. The
        // Transform property still holds the old one here and is swapped only after the links have
        // moved. References kept to the old transform then see no parent and no children.
        rect.ReplaceInHierarchy(Transform);
        _components[0] = rect;
        Transform = rect;
        return rect;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in list order, and T may be an interface. Destroyed components
        // can still be in the list, hence the second test.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public Component? GetComponent(string typeName)
    {
        // Compares the exact runtime type, by short or full name, so a base class name finds
        // nothing.
        foreach (var c in _components)
            if (!c.IsDestroyed && (c.GetType().Name == typeName || c.GetType().FullName == typeName)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Descend<T>(includeInactive).FirstOrDefault();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Descend<T>(includeInactive).ToArray();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        Ascend<T>(includeInactive).FirstOrDefault();

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        Ascend<T>(includeInactive).ToArray();

    private IEnumerable<T> Descend<T>(bool includeInactive) where T : class
    {
        // An inactive node ends its whole branch, since its descendants are inactive too.
        // Otherwise its own matches come before those of its children, depth first, and lazy
        // yielding lets GetComponentInChildren stop at the first hit.
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in Transform.ChildList.ToArray())
            foreach (var c in child.SceneObject.Descend<T>(includeInactive)) yield return c;
    }

    private IEnumerable<T> Ascend<T>(bool includeInactive) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // Skips this level instead of stopping, because an inactive child may sit under an
            // active parent whose components still count.
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.GetComponents<T>()) yield return c;
        }
    }

    /// <summary>An active object by name, or by a path from a root such as "Canvas/Panel".</summary>
    public static SceneObject? Find(string nameOrPath) => World.Require().Queries.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => World.Require().Queries.FindWithTag(tag).FirstOrDefault();
    public static SceneObject[] FindObjectsWithTag(string tag) => World.Require().Queries.FindWithTag(tag).ToArray();

    /// <summary>Builds a template's objects under <paramref name="parent"/> (or as a scene root) and activates them.</summary>
    public static SceneObject? Instantiate(Template template, Transform? parent = null) =>
        World.Require().Templates.Instantiate(template, parent);

    internal override void RequestDestroy() => World.Destroyer.Enqueue(this);
    internal override void DestroyNow() => World.Destroyer.DestroyObject(this);
}
