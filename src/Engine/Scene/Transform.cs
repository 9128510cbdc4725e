/*
 * Stores only local position, rotation and scale; world values are worked out by walking up the
 * parents on each read, with nothing cached, so cost grows with depth. World setters convert back
 * into the parent's space and write the local fields. Links run both ways: a parented transform is
 * in its parent's ChildList, while one without a parent is represented by its scene object in the
 * scene's RootList. SetParent keeps both sides, the scene labels and the activation state in step,
 * and structural edits report to the world through HierarchyChanged.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    internal readonly List<Transform> ChildList = new();

    public Transform? Parent { get; private set; }
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    public virtual Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    /// <summary>
    /// Normalized on every write, so repeated Rotate calls don't let the length drift away from
    /// one.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }
    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(_localRotation); set => LocalRotation = MathUtil.Euler(value); }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// Reading LocalPosition rather than the field respects an override in a derived class.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Row-vector convention: a local point p maps to the world as Vector3.Transform(p, LocalToWorldMatrix).</summary>
    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    /// <summary>
    /// A matrix that can't be inverted, as with a scale of zero on some axis, gives the identity
    /// instead of a failure.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        // The right-hand rotation acts first, so the local turn is applied and then the parent's.
        // The setter undoes this by multiplying with the parent's inverse on the left.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.Euler(value); }

    /// <summary>World scale as far as a scale vector can express it (exact without skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so scale and position don't affect the result, unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        // Leaves the rotation alone when the target is closer than about 1e-6 units, where no
        // direction can be derived.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, up);
    }

    public void Translate(Vector3 delta) => Position += delta;
    /// <summary>
    /// Multiplying on the right turns about the object's own axes, whereas Translate moves by a
    /// world-space delta.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves under <paramref name="parent"/> (null: to the scene root) keeping the world pose or the local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // IsChildOf doesn't count a transform as its own child, so the self case is tested
        // separately. Letting either through would create a cycle, and every loop that climbs
        // Parent would run forever.
        if (parent is not null && (ReferenceEquals(parent, this) || parent.IsChildOf(this)))
        {
            SceneObject.World.Log.Error($"Can't parent \"{Name}\" under its own descendant \"{parent.Name}\".", this);
            return;
        }
        // World pose and activity depend on the ancestors, so they are captured before Detach cuts
        // the link.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        // Has to precede MoveToScene: RemoveRoot finds the root list through the object's current
        // scene, and a new label would point it at the wrong list.
        Detach();
        if (parent is null) SceneObject.World.Scenes.AddRoot(SceneObject, SceneObject.Scene);
        else
        {
            Parent = parent;
            parent.ChildList.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 6 under a parent of scale 2 gives
            // local scale 3. Position and rotation were restored above through the world setters.
            _localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        SceneObject.World.HierarchyChanged();
        OnParentChanged();
        // Comes last so that callbacks see the finished hierarchy and pose. Moving an active
        // object under an inactive parent turns it off here, and the reverse move turns it on.
        SceneObject.ActivationChanged(wasActive);
    }

    /// <summary>
    /// A parent scale of practically zero returns the world value unchanged rather than dividing
    /// into infinity or NaN.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Called after the parent changed; rect transforms refresh their layout.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Removes this transform from its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent.ChildList.Remove(this);
            Parent = null;
        }
        else SceneObject.World.Scenes.RemoveRoot(SceneObject);
    }

    /// <summary>
    /// Only links the two ends. It removes nothing from an old parent or root list, and sets no
    /// scene, pose or activation, so the transform must already be detached and the caller handles
    /// the rest.
    /// </summary>
    internal void SetParentRaw(Transform parent)
    {
        Parent = parent;
        parent.ChildList.Add(this);
        SceneObject.World.HierarchyChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int GetSiblingIndex() =>
        Parent is not null ? Parent.ChildList.IndexOf(this) : SceneObject.Scene.RootList.IndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is not null) Move(Parent.ChildList, this, index);
        else Move(SceneObject.Scene.RootList, SceneObject, index);
        SceneObject.World.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private static void Move<T>(List<T> list, T item, int index)
    {
        if (!list.Remove(item)) return;
        // The index counts positions after the removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping against the shortened list is what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    /// <summary>A descendant by a slash-separated path of names, e.g. "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so an empty path returns this transform. Each level takes the
        // first child with that name and never backtracks, so a second "Panel" sibling isn't
        // searched.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the root, e.g. "Canvas/Panel/Button".</summary>
    public string GetPath() => Parent is null ? Name : Parent.GetPath() + "/" + Name;

    /// <summary>Takes over the hierarchy place of another transform (used when a plain transform becomes a rect transform).</summary>
    internal void ReplaceInHierarchy(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        Parent = old.Parent;
        // Reuses the old slot, which preserves the sibling order. A root needs no such step,
        // because the root list holds scene objects rather than transforms.
        if (Parent is not null) Parent.ChildList[Parent.ChildList.IndexOf(old)] = this;
        ChildList.AddRange(old.ChildList);
        foreach (var child in ChildList) child.Parent = this;
        // Cleared only after the children were copied and pointed at this transform, so that they
        // belong to one parent.
        old.ChildList.Clear();
        old.Parent = null;
        SceneObject.World.HierarchyChanged();
    }
}
