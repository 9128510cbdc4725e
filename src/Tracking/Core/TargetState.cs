namespace Corvana.Tracking.Core;

/// <summary>What the tracker knows of one target after the latest frame.</summary>
public sealed class TargetState
{
    internal TargetState(string name, string collection, float physicalWidth, float physicalHeight)
    {
        Name = name;
        Collection = collection;
        PhysicalWidth = physicalWidth;
        PhysicalHeight = physicalHeight;
    }

    public string Name { get; }

    public string Collection { get; }

    /// <summary>Width of the printed target in metres.</summary>
    public float PhysicalWidth { get; }

    public float PhysicalHeight { get; }

    public TargetStatus Status { get; internal set; }

    /// <summary>True between the found and the lost event.</summary>
    public bool IsFound => Status != TargetStatus.NotFound;

    /// <summary>Smoothed corners in the latest frame where the target was seen.</summary>
    public TargetQuad Corners { get; internal set; }

    /// <summary>Unsmoothed corners of the latest frame where the target was seen.</summary>
    public TargetQuad RawCorners { get; internal set; }

    public TargetPose Pose { get; internal set; }

    /// <summary>Index of the latest frame in which the target was seen (detected or tracked); −1 before that.</summary>
    public long LastSeenFrame { get; internal set; } = -1;

    /// <summary>Point correspondences that supported the latest estimate.</summary>
    public int Inliers { get; internal set; }
}
