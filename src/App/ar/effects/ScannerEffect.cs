using System.Numerics;
using Corvana.Engine;

namespace Corvana.AR;

/// <summary>
/// The scanning look drawn over the camera picture while no print is tracked: a corner frame where
/// the print should go, a faint grid and a bright band sweeping through it. Its material's
/// "_Transition" (0 scanning .. 3 content shown) fades it out.
/// </summary>
public sealed class ScannerEffect : Graphic
{
    public Material? material;
    /// <summary>The band sweeps upwards (the front camera's scanner) instead of downwards.</summary>
    public bool upwards;
    public Color tint = new(0.25f, 0.88f, 1f, 1f);
    /// <summary>Seconds for one sweep.</summary>
    public float period = 2.4f;

    public static float Visibility(float transition)
    {
        var t = Math.Clamp(transition / 1.5f, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
    }

    protected override void Populate(UiMeshBuilder mesh)
    {
        var v = Visibility(material?.GetFloat("_Transition") ?? 0f);
        if (v <= 0.001f) return;
        var r = RectTransform.Rect;
        // The frame: portrait windows get a taller frame, as the print sits on a standing wearer.
        var w = r.Width * 0.72f;
        var h = Math.Min(r.Height * 0.42f, w * 1.05f);
        var frame = new Rect(r.Center.X - w / 2f, r.Center.Y - h / 2f + r.Height * 0.04f, w, h);
        Shade(mesh, r, v);
        Grid(mesh, frame, v);
        Band(mesh, frame, v);
        Corners(mesh, frame, v);
        mesh.Flush(null);
    }

    private Color With(float alpha) => new(tint.R, tint.G, tint.B, tint.A * alpha);

    // A dark shade rising from the bottom keeps the help text readable over a bright picture.
    private static void Shade(UiMeshBuilder mesh, Rect r, float v)
    {
        const int slices = 10;
        var height = r.Height * 0.3f;
        for (var i = 0; i < slices; i++)
        {
            var a = 0.5f * (1f - i / (float)slices);
            mesh.Quad(new Rect(r.X, r.Y + height * i / slices, r.Width, height / slices), default, new Color(0f, 0f, 0f, a * v));
        }
    }

    private void Grid(UiMeshBuilder mesh, Rect f, float v)
    {
        const float step = 28f, line = 1f;
        for (var x = f.X + step; x < f.XMax - 1f; x += step) mesh.Quad(new Rect(x, f.Y, line, f.Height), default, With(0.12f * v));
        for (var y = f.Y + step; y < f.YMax - 1f; y += step) mesh.Quad(new Rect(f.X, y, f.Width, line), default, With(0.12f * v));
    }

    private void Band(UiMeshBuilder mesh, Rect f, float v)
    {
        // Down and back up again, eased at the ends; local y is up, so "down" means falling y.
        var phase = (Time.UnscaledTime / Math.Max(0.1f, period)) % 2f;
        var s = phase < 1f ? phase : 2f - phase;
        s = s * s * (3f - 2f * s);
        var y = upwards ? f.Y + s * f.Height : f.YMax - s * f.Height;
        var trail = phase < 1f != upwards ? 1f : -1f; // the glow trails behind the sweep
        const int slices = 8;
        const float glow = 46f;
        for (var i = 0; i < slices; i++)
        {
            var a0 = y + trail * glow * i / slices;
            var a1 = y + trail * glow * (i + 1) / slices;
            var lo = Math.Clamp(Math.Min(a0, a1), f.Y, f.YMax);
            var hi = Math.Clamp(Math.Max(a0, a1), f.Y, f.YMax);
            if (hi > lo) mesh.Quad(new Rect(f.X, lo, f.Width, hi - lo), default, With(0.28f * v * (1f - i / (float)slices)));
        }
        mesh.Quad(new Rect(f.X, Math.Clamp(y - 1.5f, f.Y, f.YMax - 3f), f.Width, 3f), default, With(0.95f * v));
    }

    private void Corners(UiMeshBuilder mesh, Rect f, float v)
    {
        var arm = Math.Min(f.Width, f.Height) * 0.16f;
        const float t = 5f;
        var c = With(v);
        foreach (var (x, y, sx, sy) in new[] { (f.X, f.YMax, 1f, -1f), (f.XMax, f.YMax, -1f, -1f), (f.X, f.Y, 1f, 1f), (f.XMax, f.Y, -1f, 1f) })
        {
            mesh.Quad(Span(x, y, sx * arm, sy * t), default, c);
            mesh.Quad(Span(x, y, sx * t, sy * arm), default, c);
        }
    }

    private static Rect Span(float x, float y, float dx, float dy) =>
        new(Math.Min(x, x + dx), Math.Min(y, y + dy), Math.Abs(dx), Math.Abs(dy));
}
