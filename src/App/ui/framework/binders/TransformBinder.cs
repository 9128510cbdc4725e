using System.Numerics;
using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Keeps its object over a bound target: each frame, where the main camera shows the target's position in the overlay.</summary>
public sealed class TransformBinder : GenericBinder<Transform>
{
    private Transform? val;

    protected override void ValueUpdated(Transform val) => this.val = val;

    protected override void Update()
    {
        if (!val.IsAlive() || Camera.Main is not { } camera) return;
        var screen = camera.WorldToOverlayPoint(val.Position);
        // Overlay points are y-down; canvas world space is overlay pixels y-up.
        var canvas = UiSpace.ScreenToCanvas(new Vector2(screen.X, screen.Y), Screen.Overlay.Height);
        Transform.Position = new Vector3(canvas, Transform.Position.Z);
    }
}
