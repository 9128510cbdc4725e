using System.Numerics;
using Corvana.Engine;

namespace Corvana.AR;

/// <summary>
/// The torso outline in the locator's plane (metres from the print's centre, y up): collar, shoulders,
/// chest and belly, just inside the shirt of a wearer whose print sits on the chest. It is star-shaped
/// around <see cref="Centre"/>, so fans and rings around that point triangulate it.
/// </summary>
public static class OutlineGeometry
{
    public static readonly Vector2 Centre = new(0f, -0.05f);

    // Right half, collar to belly, in print coordinates (y down); the left half mirrors it.
    private static readonly Vector2[] RightHalf =
    [
        new(0f, -0.178f), new(0.055f, -0.19f), new(0.105f, -0.183f), new(0.155f, -0.168f), new(0.183f, -0.138f),
        new(0.19f, -0.08f), new(0.188f, 0.02f), new(0.181f, 0.14f), new(0.172f, 0.26f), new(0.163f, 0.33f),
        new(0.12f, 0.36f), new(0.06f, 0.366f),
    ];

    /// <summary>The closed outline, smoothed (Catmull-Rom), clockwise on screen, y up.</summary>
    public static Vector2[] Outline(int stepsPerSegment = 6)
    {
        var control = new List<Vector2>(RightHalf.Select(p => new Vector2(p.X, -p.Y)));
        control.Add(new Vector2(0f, -0.368f));
        for (var i = RightHalf.Length - 1; i >= 1; i--) control.Add(new Vector2(-RightHalf[i].X, -RightHalf[i].Y));
        var points = new List<Vector2>();
        var n = control.Count;
        for (var i = 0; i < n; i++)
        {
            Vector2 p0 = control[(i - 1 + n) % n], p1 = control[i], p2 = control[(i + 1) % n], p3 = control[(i + 2) % n];
            for (var s = 0; s < stepsPerSegment; s++)
                points.Add(CatmullRom(p0, p1, p2, p3, s / (float)stepsPerSegment));
        }
        return points.ToArray();
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>The outline's inside as a fan (the mask pass's white shape).</summary>
    public static Mesh Fill(Vector2[] outline)
    {
        var vertices = new List<Vector3> { new(Centre, 0f) };
        vertices.AddRange(outline.Select(p => new Vector3(p, 0f)));
        return Build("BodyOutlineFill", vertices, Fan(outline.Length, 0, 1).ToList(), vertices.Select(_ => Vector2.One).ToList());
    }

    /// <summary>
    /// The inside-the-body backdrop: a fan whose texture u is 1 at the centre and <paramref name="edgeU"/>
    /// on the outline, then a ring out to <paramref name="feather"/> metres beyond it where u falls to 0.
    /// </summary>
    public static Mesh Backdrop(Vector2[] outline, float feather, float edgeU = 0.55f)
    {
        var n = outline.Length;
        var vertices = new List<Vector3> { new(Centre, 0f) };
        var uv = new List<Vector2> { new(1f, 0f) };
        vertices.AddRange(outline.Select(p => new Vector3(p, 0f)));
        uv.AddRange(outline.Select(_ => new Vector2(edgeU, 0f)));
        vertices.AddRange(outline.Select(p => new Vector3(Outward(p, feather), 0f)));
        uv.AddRange(outline.Select(_ => new Vector2(0f, 0f)));
        var triangles = Fan(n, 0, 1).Concat(Ring(n, 1, 1 + n)).ToList();
        return Build("BodyBackdrop", vertices, triangles, uv);
    }

    /// <summary>Everything outside the outline out to <paramref name="reach"/> times its size: what hides the anatomy in the main pass.</summary>
    public static Mesh Hole(Vector2[] outline, float reach = 1000f)
    {
        var n = outline.Length;
        var vertices = outline.Select(p => new Vector3(p, 0f)).Concat(outline.Select(p => new Vector3(Centre + (p - Centre) * reach, 0f))).ToList();
        return Build("BodyHole", vertices, Ring(n, 0, n).ToList(), vertices.Select(_ => Vector2.Zero).ToList());
    }

    /// <summary>Whether a point of the plane lies inside the outline (even-odd rule).</summary>
    public static bool Contains(Vector2[] outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            Vector2 a = outline[i], b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Vector2 Outward(Vector2 p, float by)
    {
        var d = p - Centre;
        var length = d.Length();
        return length < 1e-6f ? p : p + d / length * by;
    }

    private static IEnumerable<int> Fan(int n, int centre, int first)
    {
        for (var i = 0; i < n; i++) { yield return centre; yield return first + i; yield return first + (i + 1) % n; }
    }

    private static IEnumerable<int> Ring(int n, int inner, int outer)
    {
        for (var i = 0; i < n; i++)
        {
            int a = inner + i, b = inner + (i + 1) % n, c = outer + i, d = outer + (i + 1) % n;
            yield return a; yield return c; yield return b;
            yield return b; yield return c; yield return d;
        }
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<int> triangles, List<Vector2> uv)
    {
        var mesh = new Mesh { Name = name, Vertices = vertices.ToArray(), UV = uv.ToArray(), Triangles = triangles.ToArray() };
        mesh.Normals = vertices.Select(_ => Vector3.UnitZ).ToArray();
        return mesh;
    }
}
