/*
 * Each frame, measures the angle between the main camera's forward direction and the line to this
 * object, and moves the panel's horizontal size amount towards 1 or 0.
 */
using System.Numerics;
using Corvana.Engine;
using Tarnwick.UI.Widgets;

namespace Corvana.Experience.VR;

/// <summary>Opens its panel while the view points within <see cref="gazingAngle"/> of it and closes it when the gaze moves away.</summary>
public sealed class LookAtShow : Behaviour
{
    public AnimatedContentSizeFitter? contentSizeFitter;
    public float gazingAngle = 20f;
    public float speedMultiplierOpen = 2f;
    public float speedMultiplierClose = 3f;

    protected override void Update()
    {
        if (Camera.Main is not { } camera || contentSizeFitter is null) return;
        var toMe = Transform.Position - camera.Transform.Position;
        // A camera at the object's own position gives no direction to normalise, so it counts as
        // looked at. The clamp keeps rounding from feeding Acos a value outside its domain.
        var angle = toMe.LengthSquared() < 1e-12f ? 0f
            : MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toMe), Vector3.Normalize(camera.Transform.Forward)), -1f, 1f)) * 180f / MathF.PI;
        var amount = contentSizeFitter.HorizontalSizeAmount;
        // Full opening at speed 2 takes 0.5 s.
        contentSizeFitter.HorizontalSizeAmount = angle < gazingAngle
            ? MathF.Min(1f, amount + speedMultiplierOpen * Time.DeltaTime)
            : MathF.Max(0f, amount - speedMultiplierClose * Time.DeltaTime);
    }
}
