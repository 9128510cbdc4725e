using System.Numerics;
using Corvana.Engine;

namespace Corvana.Startup;

/// <summary>The first picture the window shows while the application gets going.</summary>
public sealed class StartPicture : ScreenDrawable
{
    public Color Top = Color.FromBytes(18, 52, 86);
    public Color Bottom = Color.FromBytes(8, 16, 32);
    public Color Heart = Color.FromBytes(220, 48, 64);
    /// <summary>Drawn with the built-in font; scenes with a canvas put their own labels on top instead.</summary>
    public string Title = "";
    public string Subtitle = "";

    protected override void Draw(DrawList list)
    {
        float w = Screen.Width, h = Screen.Height;
        list.Background = Bottom;
        list.FillGradient(new Rect(0, 0, w, h), Top, Bottom);
        DrawHeart(list, new Vector2(w / 2f, h * 0.4f), MathF.Min(w, h) * 0.18f * Pulse());
        if (Title.Length > 0)
            list.Text(Title, new Vector2(w / 2f, h * 0.62f), MathF.Max(18f, w / 14f), Color.White, TextAlign.Center);
        if (Subtitle.Length > 0)
            list.Text(Subtitle, new Vector2(w / 2f, h * 0.62f + w / 10f), MathF.Max(12f, w / 30f), new Color(1, 1, 1, 0.7f), TextAlign.Center);
    }

    private static float Pulse() => 1f + 0.04f * MathF.Pow(MathF.Max(0f, MathF.Sin(Time.Elapsed * MathF.PI * 2f * 1.1f)), 8f);

    private void DrawHeart(DrawList list, Vector2 center, float size)
    {
        var r = size * 0.5f;
        var left = center + new Vector2(-r * 0.95f, -r * 0.3f);
        var right = center + new Vector2(r * 0.95f, -r * 0.3f);
        var tip = center + new Vector2(0, r * 2.1f);
        list.FillCircle(left, r, Heart);
        list.FillCircle(right, r, Heart);
        // Sides run along the tangents from the tip so the outline has no notch.
        var leftTangent = Tangent(tip, left, r, outerIsLeft: true);
        var rightTangent = Tangent(tip, right, r, outerIsLeft: false);
        list.FillTriangle(leftTangent, rightTangent, tip, Heart);
        list.FillTriangle(leftTangent, left, right, Heart);
        list.FillTriangle(left, right, rightTangent, Heart);
        list.FillTriangle(left, right, tip, Heart);
    }

    private static Vector2 Tangent(Vector2 from, Vector2 circle, float radius, bool outerIsLeft)
    {
        var toCircle = circle - from;
        var distance = toCircle.Length();
        var angle = MathF.Asin(Math.Clamp(radius / distance, -1f, 1f));
        var direction = toCircle / distance;
        var sign = outerIsLeft ? -1f : 1f;
        // Rotate the direction towards the outside, then walk to the touching point.
        var rotated = new Vector2(
            direction.X * MathF.Cos(sign * angle) - direction.Y * MathF.Sin(sign * angle),
            direction.X * MathF.Sin(sign * angle) + direction.Y * MathF.Cos(sign * angle));
        var along = MathF.Sqrt(MathF.Max(0f, distance * distance - radius * radius));
        return from + rotated * along;
    }
}
