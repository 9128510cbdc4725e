/*
 * Records a frame's 2D drawing as an ordered list of commands. Collect empties the list, then lets
 * each active ScreenDrawable append to it through the drawing methods, which all end in Add. Later
 * commands come after earlier ones, so call order is paint order, and a clip applies to what
 * follows it.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>What a frame draws in screen space, collected after LateUpdate and presented by the host.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public Color Background { get; set; } = Color.Black;

    public void Add(DrawCommand command) => _commands.Add(command);
    public void FillRect(Rect area, Color color) => Add(new DrawCommand(DrawKind.Rect, area, color));
    /// <summary>
    /// Size carries the thickness here and in Line, the radius in FillCircle and the text height in
    /// Text.
    /// </summary>
    public void OutlineRect(Rect area, Color color, float thickness = 2f) => Add(new DrawCommand(DrawKind.RectOutline, area, color, Size: thickness));
    public void FillGradient(Rect area, Color top, Color bottom) => Add(new DrawCommand(DrawKind.VerticalGradient, area, top, bottom));
    /// <summary>
    /// The area is the circle's bounding square: centre (50, 50) with radius 10 gives (40, 40, 20,
    /// 20).
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand(DrawKind.Circle, new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color, A: center, Size: radius));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new DrawCommand(DrawKind.Triangle, default, color, A: a, B: b, C: c));
    public void Line(Vector2 a, Vector2 b, Color color, float thickness = 2f) => Add(new DrawCommand(DrawKind.Line, default, color, A: a, B: b, Size: thickness));
    /// <summary>
    /// The area has width 0 because the text is not measured here, so it is not the text's bounds.
    /// </summary>
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left) =>
        Add(new DrawCommand(DrawKind.Text, new Rect(position.X, position.Y, 0, size), color, Text: text, Size: size, Align: align, A: position));
    public void Image(Texture2D texture, Rect area, Color tint) => Add(new DrawCommand(DrawKind.Texture, area, tint, Texture: texture));

    /// <summary>Triangles in screen pixels; texture coordinates are 0..1 with v down. Null texture: plain colour.</summary>
    public void Mesh(DrawVertex[] vertices, Texture2D? texture)
    {
        // Fewer than three vertices make no triangle and add nothing. The command keeps the array
        // itself, so changing it afterwards changes what was recorded.
        if (vertices.Length >= 3) Add(new DrawCommand(DrawKind.Mesh, Bounds(vertices), Color.White, Texture: texture, Vertices: vertices));
    }

    /// <summary>Clips what follows to <paramref name="area"/> (screen pixels) until <see cref="EndClip"/> or another clip.</summary>
    public void Clip(Rect area)
    {
        // Clips replace each other and do not nest: after two Clip calls, one EndClip leaves no
        // clip at all.
        ClipArea = area;
        Add(new DrawCommand(DrawKind.Clip, area, Color.White));
    }

    public void EndClip()
    {
        // Makes an extra call harmless, which lets Collect end the clip after every drawable
        // without adding stray commands.
        if (ClipArea is null) return;
        ClipArea = null;
        Add(new DrawCommand(DrawKind.ClipEnd, default, Color.White));
    }

    /// <summary>The clip in force for what is added next, if any.</summary>
    public Rect? ClipArea { get; private set; }

    private static Rect Bounds(DrawVertex[] vertices)
    {
        // Starting from the opposite extremes lets the first vertex set all four limits; (10, 20),
        // (30, 20), (10, 50) give a rect at (10, 20) sized 20 by 30.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            minX = MathF.Min(minX, v.Position.X); minY = MathF.Min(minY, v.Position.Y);
            maxX = MathF.Max(maxX, v.Position.X); maxY = MathF.Max(maxY, v.Position.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    internal void Collect(World world)
    {
        // Background is not reset, so it carries over from frame to frame.
        _commands.Clear();
        ClipArea = null;
        // Equal Order values keep the order in which the query found them. The sort reads
        // everything before the first Draw, so a drawable added while drawing waits for the next
        // Collect.
        var drawables = world.Queries.FindObjectsOfType<ScreenDrawable>(false)
            .Where(d => d.IsActiveAndEnabled)
            .Select((d, i) => (d, i))
            .OrderBy(x => x.d.Order).ThenBy(x => x.i);
        foreach (var (d, _) in drawables)
        {
            // A drawable that throws is logged and the others still draw; commands it added before
            // failing stay in the list.
            try { d.Draw(this); }
            catch (Exception e) { world.Log.Exception(e, d); }
            EndClip(); // a drawable's clip never leaks into the next one
        }
    }
}
