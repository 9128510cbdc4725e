/*
 * Turns a handful of control points into tables that can be read by distance. The constructor
 * fills them in order, since each needs the one before: sampled points, running length, tangents,
 * then normals. At finds the two samples around a distance and blends between them. Nothing
 * changes after construction, so At may be called in any order.
 */
using System.Numerics;

namespace Corvana.Tools.Video360;

/// <summary>A smooth path through control points (Catmull-Rom), read by distance along it, with a twist-free frame.</summary>
internal sealed class Path3
{
    private const int SamplesPerSpan = 64;
    private readonly Vector3[] _points;
    private readonly float[] _distance;
    private readonly Vector3[] _tangent;
    private readonly Vector3[] _normal;

    public Path3(params Vector3[] controls)
    {
        var spans = controls.Length - 1;
        var n = spans * SamplesPerSpan + 1;
        _points = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            // The last sample would fall in a span past the end, so it stays in the final one with
            // u = 1: with 4 controls, i = 192 gives span 2 and u = (192 - 128) / 64.
            var span = Math.Min(i / SamplesPerSpan, spans - 1);
            var u = (i - span * SamplesPerSpan) / (float)SamplesPerSpan;
            var p0 = controls[Math.Max(span - 1, 0)];
            var p1 = controls[span];
            var p2 = controls[span + 1];
            var p3 = controls[Math.Min(span + 2, controls.Length - 1)];
            _points[i] = 0.5f * (2 * p1 + (-p0 + p2) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u * u + (-p0 + 3 * p1 - 3 * p2 + p3) * u * u * u);
        }
        _distance = new float[n];
        _tangent = new Vector3[n];
        _normal = new Vector3[n];
        for (var i = 1; i < n; i++) _distance[i] = _distance[i - 1] + Vector3.Distance(_points[i], _points[i - 1]);
        for (var i = 0; i < n; i++) _tangent[i] = Vector3.Normalize(_points[Math.Min(i + 1, n - 1)] - _points[Math.Max(i - 1, 0)]);
        // Parallel transport: each normal is the last one turned as little as the tangent turned.
        var up = MathF.Abs(_tangent[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        // The double cross product leaves the part of up at right angles to the tangent. It would
        // vanish if the two were parallel, hence the choice of axis above.
        _normal[0] = Vector3.Normalize(Vector3.Cross(Vector3.Cross(_tangent[0], up), _tangent[0]));
        for (var i = 1; i < n; i++)
        {
            var projected = _normal[i - 1] - Vector3.Dot(_normal[i - 1], _tangent[i]) * _tangent[i];
            _normal[i] = Vector3.Normalize(projected);
        }
    }

    public float Length => _distance[^1];

    public (Vector3 Position, Vector3 Tangent, Vector3 Normal) At(float s)
    {
        s = Math.Clamp(s, 0, Length);
        var hi = Array.BinarySearch(_distance, s);
        // A miss returns the complement of the first larger entry's index. An exact hit on entry 0
        // is raised to 1 below, so lo stays valid.
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, _points.Length - 1);
        var lo = hi - 1;
        var span = _distance[hi] - _distance[lo];
        // Coinciding samples have no length between them; u = 0 avoids dividing by zero.
        var u = span > 0 ? (s - _distance[lo]) / span : 0;
        var t = Vector3.Normalize(Vector3.Lerp(_tangent[lo], _tangent[hi], u));
        var nrm = Vector3.Normalize(Vector3.Lerp(_normal[lo], _normal[hi], u));
        return (Vector3.Lerp(_points[lo], _points[hi], u), t, nrm);
    }
}
