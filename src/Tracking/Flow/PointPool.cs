using System.Numerics;
using Corvana.Tracking.Detection;
using OpenCvSharp;

namespace Corvana.Tracking.Flow;

/// <summary>
/// The corners tracked by optical flow, shared by all targets: overlapping targets (the chest
/// targets overlap by half) use the same points, so flow cost grows with the print, not the target count.
/// </summary>
internal sealed class PointPool
{
    private const float MinSpacing = 4f;
    private readonly double[] _inverse = new double[9];

    public List<PooledPoint> Points { get; } = [];

    public int CountOf(int target)
    {
        int n = 0;
        foreach (var p in Points)
            if (p.BelongsTo(target))
                n++;
        return n;
    }

    /// <summary>Detaches a target from every point and drops points nobody uses any more.</summary>
    public void Forget(int target)
    {
        foreach (var p in Points)
            if (p.SlotOf(target) is var slot and >= 0)
                p.Members.RemoveAt(slot);
        Points.RemoveAll(static p => p.Members.Count == 0);
    }

    public void Clear() => Points.Clear();

    /// <summary>
    /// Gives a target up to <paramref name="wanted"/> points under its homography: existing points inside
    /// its quad first, then fresh corners where none are near, while the pool holds fewer than
    /// <paramref name="capacity"/>; a target always gets <paramref name="floor"/> points, or it could not be tracked.
    /// </summary>
    public void Seed(int target, TargetModel model, double[] homography, Point2f[] corners, int wanted, int capacity, int floor)
    {
        if (!Homography.TryInvert(homography, _inverse))
            return;
        float w = model.Definition.ImageWidth, h = model.Definition.ImageHeight;
        int have = 0;
        foreach (var p in Points)
        {
            if (p.BelongsTo(target))
            {
                have++;
                continue;
            }
            var at = Homography.Apply(_inverse, p.Position.X, p.Position.Y);
            if (Inside(at, w, h))
            {
                p.Members.Add((target, at));
                have++;
            }
        }
        foreach (var c in corners)
        {
            if (have >= wanted || (Points.Count >= capacity && have >= floor))
                break;
            var at = Homography.Apply(_inverse, c.X, c.Y);
            if (!Inside(at, w, h) || Crowded(c))
                continue;
            var point = new PooledPoint(c);
            point.Members.Add((target, at));
            Points.Add(point);
            have++;
        }
    }

    private bool Crowded(Point2f c)
    {
        foreach (var p in Points)
        {
            float dx = p.Position.X - c.X, dy = p.Position.Y - c.Y;
            if (dx * dx + dy * dy < MinSpacing * MinSpacing)
                return true;
        }
        return false;
    }

    private static bool Inside(Vector2 at, float w, float h) => at.X >= 0 && at.Y >= 0 && at.X <= w && at.Y <= h;
}
