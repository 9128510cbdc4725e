using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.VR;

/// <summary>
/// The gaze ring of the headset view, drawn at the centre of the overlay (where the gaze ray
/// points; the overlay is drawn once per eye) and filled as <see cref="EyeRaycaster"/>'s dwell
/// runs. Hidden outside VR.
/// </summary>
public sealed class GazeReticle : ScreenDrawable
{
    private const int Segments = 40;
    public EyeRaycaster? raycaster;
    public float radius = 14f;
    public float thickness = 4f;
    public Color ring = new(1f, 1f, 1f, 0.6f);
    public Color fill = new(0.25f, 0.75f, 1f, 1f);

    protected override void Draw(DrawList list)
    {
        if (!XRSettings.Enabled) return;
        raycaster ??= EngineObject.FindObjectOfType<EyeRaycaster>();
        var amount = raycaster?.Fill ?? 0f;
        var c = SceneObject.World.Overlay.Centre;
        list.FillCircle(c, 2.5f, fill);
        Arc(list, c, 1f, ring);
        if (amount > 0) Arc(list, c, amount, fill);
    }

    /// <summary>A ring from the top, clockwise, for a share of the full turn.</summary>
    private void Arc(DrawList list, Vector2 centre, float share, Color color)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Segments * share));
        float inner = radius - thickness / 2, outer = radius + thickness / 2;
        Vector2 At(float a, float r) => centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        for (var i = 0; i < steps; i++)
        {
            var a0 = MathF.Tau * share * i / steps;
            var a1 = MathF.Tau * share * (i + 1) / steps;
            list.FillTriangle(At(a0, inner), At(a0, outer), At(a1, outer), color);
            list.FillTriangle(At(a0, inner), At(a1, outer), At(a1, inner), color);
        }
    }
}
