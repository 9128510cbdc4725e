using System.Numerics;
using OpenCvSharp;

namespace Corvana.Tracking.Flow;

/// <summary>A tracked image corner and where it lies on each target that contains it.</summary>
internal sealed class PooledPoint(Point2f position)
{
    public Point2f Position { get; set; } = position;

    public List<(int Target, Vector2 At)> Members { get; } = new(2);

    public bool BelongsTo(int target) => Members.Exists(m => m.Target == target);
}
