using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.Hotspots;

/// <summary>
/// Keeps a hotspot button (on the screen canvas) over a point of the anatomy, and hides its
/// graphics while that point is behind the camera or its area is hidden.
/// </summary>
public sealed class HotspotAnchor : Behaviour
{
    public Transform? Target;
    /// <summary>Screen-pixel offset from the projected point, y up.</summary>
    public Vector2 Offset;

    private CanvasGroup? _group;

    protected override void OnEnable() => _group = SceneObject.GetComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed || Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(Target.Position);
        var visible = screen.Z > 0f && Target.SceneObject.ActiveInHierarchy;
        if (_group is not null)
        {
            _group.Alpha = visible ? 1f : 0f;
            _group.Interactable = visible;
            _group.BlocksRaycasts = visible;
        }
        if (!visible) return;
        var canvas = UiSpace.ScreenToCanvas(new Vector2(screen.X, screen.Y), Screen.Height) + Offset;
        Transform.Position = new Vector3(canvas, Transform.Position.Z);
    }
}
