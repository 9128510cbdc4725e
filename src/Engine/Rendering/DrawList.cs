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
    public void OutlineRect(Rect area, Color color, float thickness = 2f) => Add(new DrawCommand(DrawKind.RectOutline, area, color, Size: thickness));
    public void FillGradient(Rect area, Color top, Color bottom) => Add(new DrawCommand(DrawKind.VerticalGradient, area, top, bottom));
    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand(DrawKind.Circle, new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color, A: center, Size: radius));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new DrawCommand(DrawKind.Triangle, default, color, A: a, B: b, C: c));
    public void Line(Vector2 a, Vector2 b, Color color, float thickness = 2f) => Add(new DrawCommand(DrawKind.Line, default, color, A: a, B: b, Size: thickness));
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left) =>
        Add(new DrawCommand(DrawKind.Text, new Rect(position.X, position.Y, 0, size), color, Text: text, Size: size, Align: align, A: position));
    public void Image(Texture2D texture, Rect area, Color tint) => Add(new DrawCommand(DrawKind.Texture, area, tint, Texture: texture));

    internal void Collect(World world)
    {
        _commands.Clear();
        var drawables = world.Queries.FindObjectsOfType<ScreenDrawable>(false)
            .Where(d => d.IsActiveAndEnabled)
            .Select((d, i) => (d, i))
            .OrderBy(x => x.d.Order).ThenBy(x => x.i);
        foreach (var (d, _) in drawables)
        {
            try { d.Draw(this); }
            catch (Exception e) { world.Log.Exception(e, d); }
        }
    }
}
