using Corvana.Engine;

namespace Corvana.Experience.Anatomy;

/// <summary>
/// A screen canvas authored inside a 3D template: before its first frame it moves to the scene's
/// root (a canvas under the moving anatomy would be carried off with it) and it is destroyed
/// with the object it came from. It stays put until then, so injection finds its components.
/// </summary>
public sealed class ScreenCanvas : Behaviour
{
    private SceneObject? _origin;

    protected override void Start()
    {
        if (Transform.Parent is not { } parent) return;
        _origin = parent.Root.SceneObject;
        _origin.AddComponent<DestroysWith>().Other = SceneObject;
        Transform.SetParent(null, false);
    }

    /// <summary>Destroys another object when its own object goes.</summary>
    public sealed class DestroysWith : Component
    {
        public SceneObject? Other;

        protected override void OnDestroy()
        {
            if (Other is { IsDestroyed: false }) Destroy(Other);
        }
    }
}
