namespace Corvana.Tracking.Flow;

/// <summary>A target's current homography while it is being tracked; its points live in the shared pool.</summary>
internal sealed class TargetTrack
{
    public readonly double[] Homography = new double[9];

    public bool Active { get; private set; }

    /// <summary>Support of the latest homography: RANSAC inliers of detection or of the flow refit.</summary>
    public int Inliers { get; private set; }

    public void Start(double[] homography, int inliers)
    {
        if (!ReferenceEquals(homography, Homography))
            homography.CopyTo(Homography, 0);
        Inliers = inliers;
        Active = true;
    }

    public void Stop()
    {
        Active = false;
        Inliers = 0;
    }
}
