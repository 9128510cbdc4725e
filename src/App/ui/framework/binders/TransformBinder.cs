using System.Numerics;
using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Keeps its object over a bound target: each frame, the main camera's screen projection of the target's position.</summary>
public sealed class TransformBinder : GenericBinder<Transform>
{
    private Transform? val;

    protected override void ValueUpdated(Transform val) => this.val = val;

    protected override void Update()
    {
        if (!val.IsAlive() || Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(val.Position);
        // Screen points are y-down; canvas world space is window pixels y-up.
        var canvas = UiSpace.ScreenToCanvas(new Vector2(screen.X, screen.Y), Screen.Height);
        Transform.Position = new Vector3(canvas, Transform.Position.Z);
    }
}
