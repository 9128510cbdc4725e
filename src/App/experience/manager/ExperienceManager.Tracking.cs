using System.Numerics;
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Engine;

namespace Corvana.Experience;

public sealed partial class ExperienceManager
{
    public void TrackerFound(ChestTracker chestTracker)
    {
        if (_currentArea is { ShowTapFullscreen: true } && !_hasShownTap)
        {
            _tapMessageAwaiting = true;
            _tapCountdown = TapHintDelay;
        }

        IsInDemoMode = false;
        if (_trackingCount++ == 0) OnTrackingStateChanged?.Invoke();
        _hasTracker = true;

        if (_experienceObject is not null && !_experienceObject.IsDestroyed) PlaceOnLocator(chestTracker);
        OnDemoStateChanged?.Invoke();
    }

    public void TrackerLost(ChestTracker chestTracker)
    {
        _tapMessageAwaiting = false;
        OnShowFullscreenTapChanged?.Invoke(false);
        if (_trackingCount <= 0)
        {
            Log.Error("Tracking count incorrectly decremented", chestTracker);
            return;
        }
        if (_trackingCount-- == 1) OnTrackingStateChanged?.Invoke();
    }

    /// <summary>
    /// Hangs the anatomy on the placement object and cancels the tracker's own scale. The authored
    /// scale's magnitude is kept on every find (multiplying again would compound it), and x turns
    /// negative for the rear camera, so the anatomy is mirrored left-right there.
    /// </summary>
    private void PlaceOnLocator(ChestTracker chestTracker)
    {
        var root = _experienceObject!.Transform.Parent ?? _experienceObject.Transform;
        var locator = SceneObject.FindWithTag(LocatorTag);
        root.SetParent(locator?.Transform, false);
        root.LocalPosition = Vector3.Zero;
        root.LocalRotation = Quaternion.Identity;

        var trackerX = chestTracker.SceneObject.Transform.LocalScale.X;
        var k = trackerX == 0f ? 1f : 1f / MathF.Abs(trackerX);
        _authoredScale ??= Abs(_experienceObject.Transform.LocalScale);
        var s = _authoredScale.Value * k;
        var sign = CurrentCameraDirection.Value == ARCameraDirection.BackFacing ? -1f : 1f;
        _experienceObject.Transform.LocalScale = new Vector3(sign * s.X, s.Y, s.Z);
    }

    private Vector3? _authoredScale;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
