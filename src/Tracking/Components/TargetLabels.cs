using System.Numerics;

namespace Corvana.Tracking.Components;

/// <summary>
/// Places target names near their targets without overlapping: printed targets sit close together, and
/// labels at their centres ran into one blob. A label that would cover one placed before moves down.
/// </summary>
public sealed class TargetLabels(float size)
{
    private readonly List<(string Name, Vector2 At)> _wanted = [];

    public void Add(string name, Vector2 centre) => _wanted.Add((name, centre));

    /// <summary>The labels' centres (top of the text), top to bottom.</summary>
    public IEnumerable<(string Name, Vector2 At)> Placed()
    {
        var placed = new List<(string Name, Vector2 At)>();
        var lineHeight = size * 1.3f;
        foreach (var (name, wanted) in _wanted.OrderBy(w => w.At.Y))
        {
            var at = wanted;
            while (placed.Any(p => Overlaps(p, (name, at), lineHeight)))
                at.Y += lineHeight;
            placed.Add((name, at));
        }
        return placed;
    }

    private bool Overlaps((string Name, Vector2 At) a, (string Name, Vector2 At) b, float lineHeight) =>
        MathF.Abs(a.At.Y - b.At.Y) < lineHeight && MathF.Abs(a.At.X - b.At.X) < (Width(a.Name, size) + Width(b.Name, size)) / 2f;

    /// <summary>A generous estimate: the overlay's font averages about 0.6 em per character.</summary>
    public static float Width(string text, float size) => text.Length * size * 0.6f;
}
