using Corvana.Tracking.Detection;
using Corvana.Tracking.Flow;
using Corvana.Tracking.Pose;

namespace Corvana.Tracking.Core;

/// <summary>Per-target tracking state on the main thread: flow points, hysteresis, smoothing.</summary>
internal sealed class TargetRuntime(TargetModel model, TrackerSettings settings)
{
    public TargetModel Model { get; } = model;

    public TargetTrack Track { get; } = new();

    public QuadSmoother Smoother { get; } = new(settings);

    public TargetState State => Model.State;

    public int Hits { get; set; }

    public int Misses { get; set; }

    public bool Healthy => Track.Active && Track.Inliers >= settings.MinTrackingInliers;
}
