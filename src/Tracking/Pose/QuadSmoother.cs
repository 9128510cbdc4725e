/*
 * Runs each coordinate of a quad's corners through its own One Euro filter, so every coordinate
 * adapts to its own speed.
 */
using System.Numerics;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Pose;

/// <summary>Smooths the eight corner coordinates; the pose is then solved from the smoothed corners.</summary>
internal sealed class QuadSmoother
{
    /// <summary>
    /// Corner i uses filter 2i for x and 2i + 1 for y; corner 2 has filters 4 and 5.
    /// </summary>
    private readonly OneEuroFilter[] _filters = new OneEuroFilter[8];

    public QuadSmoother(TrackerSettings settings)
    {
        for (int i = 0; i < _filters.Length; i++)
            _filters[i] = new OneEuroFilter(settings.SmoothingMinCutoffHz, settings.SmoothingBeta, settings.SmoothingDerivativeCutoffHz);
    }

    /// <summary>
    /// After this the next quad passes through unsmoothed and restarts the filters.
    /// </summary>
    public void Reset()
    {
        foreach (var f in _filters)
            f.Reset();
    }

    public TargetQuad Filter(TargetQuad raw, double dt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var p = raw[i];
            c[i] = new Vector2((float)_filters[2 * i].Filter(p.X, dt), (float)_filters[2 * i + 1].Filter(p.Y, dt));
        }
        return TargetQuad.FromCorners(c);
    }
}
