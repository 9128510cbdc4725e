using System.Numerics;
using OpenCvSharp;

namespace Corvana.Tracking.Flow;

/// <summary>A tracked image corner and where it lies on each target that contains it.</summary>
internal sealed class PooledPoint(Point2f position)
{
    public Point2f Position { get; set; } = position;

    public List<(int Target, Vector2 At)> Members { get; } = new(2);

    public bool BelongsTo(int target) => SlotOf(target) >= 0;

    /// <summary>Where the target's entry is in <see cref="Members"/>, or -1 (a loop: this runs per point per frame).</summary>
    public int SlotOf(int target)
    {
        for (int i = 0; i < Members.Count; i++)
            if (Members[i].Target == target)
                return i;
        return -1;
    }
}
