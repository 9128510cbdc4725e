using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.Hotspots;

/// <summary>
/// Keeps a hotspot button or label (on the screen canvas) over a point of the anatomy. While the
/// point is behind the camera or hidden it parks the object off the screen, leaving its alpha to
/// the animations.
/// </summary>
public sealed class HotspotAnchor : Behaviour
{
    public Transform? Target;
    /// <summary>Screen-pixel offset from the projected point, y up.</summary>
    public Vector2 Offset;

    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed || Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(Target.Position);
        var visible = screen.Z > 0f && Target.SceneObject.ActiveInHierarchy;
        if (!visible)
        {
            Transform.Position = new Vector3(-100000f, -100000f, Transform.Position.Z);
            return;
        }
        var canvas = UiSpace.ScreenToCanvas(new Vector2(screen.X, screen.Y), Screen.Height) + Offset;
        Transform.Position = new Vector3(canvas, Transform.Position.Z);
    }
}
