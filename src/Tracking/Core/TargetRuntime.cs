using Corvana.Tracking.Detection;
using Corvana.Tracking.Flow;
using Corvana.Tracking.Pose;

namespace Corvana.Tracking.Core;

/// <summary>Per-target state on the main thread: its track, found/lost hysteresis and smoothing.</summary>
internal sealed class TargetRuntime(TargetModel model, TrackerSettings settings)
{
    private readonly QuadSmoother _smoother = new(settings);
    private int _hits;
    private int _misses;

    public TargetModel Model { get; } = model;

    public TargetTrack Track { get; } = new();

    public TargetState State => Model.State;

    public bool Healthy => Track.Active && Track.Inliers >= settings.MinTrackingInliers;

    /// <summary>The target was seen in this frame: publish smoothed corners and pose; found after a few frames.</summary>
    public void Observe(long frame, double dt, CameraIntrinsics intrinsics, TargetEventQueue events)
    {
        _misses = 0;
        _hits++;
        var state = State;
        if (state.Status == TargetStatus.NotFound && _hits == 1)
            _smoother.Reset();
        var raw = CornersOf(Track.Homography);
        var smooth = _smoother.Filter(raw, dt);
        state.RawCorners = raw;
        state.Corners = smooth;
        state.Inliers = Track.Inliers;
        state.LastSeenFrame = frame;
        if (PoseSolver.TrySolve(smooth, state.PhysicalWidth, state.PhysicalHeight, intrinsics, out var pose))
            state.Pose = pose;
        if (state.Status == TargetStatus.NotFound && _hits >= settings.FoundAfterFrames)
        {
            state.Status = TargetStatus.Tracked;
            events.Add(TargetEventKind.Found, state, frame);
        }
        else if (state.Status == TargetStatus.Missing)
        {
            state.Status = TargetStatus.Tracked;
        }
    }

    /// <summary>The target was not seen: lost after a few frames in a row.</summary>
    public void Miss(long frame, TargetEventQueue events)
    {
        _hits = 0;
        if (State.Status == TargetStatus.NotFound)
            return;
        _misses++;
        State.Status = TargetStatus.Missing;
        if (_misses >= settings.LostAfterFrames)
            Forget(frame, events);
    }

    /// <summary>Back to not found at once, reporting lost when it had been found.</summary>
    public void Forget(long frame, TargetEventQueue events)
    {
        if (State.IsFound)
            events.Add(TargetEventKind.Lost, State, frame);
        State.Status = TargetStatus.NotFound;
        _hits = _misses = 0;
    }

    public TargetQuad CornersOf(double[] homography)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        Homography.ApplyAll(homography, Model.Corners, c);
        return TargetQuad.FromCorners(c);
    }
}
