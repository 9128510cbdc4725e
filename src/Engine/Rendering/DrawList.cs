using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// What a frame draws in screen space, collected after LateUpdate and presented by the host. Meshes the
/// canvases build share one vertex buffer, reused from frame to frame; the drawables' order is worked out
/// again only when a drawable is enabled or disabled, changes its order or the hierarchy changes.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();
    private readonly List<ScreenDrawable> _drawables = new();
    private readonly List<(ScreenDrawable Drawable, int Index)> _sorting = new();
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int _vertexCount;
    private int _hierarchySeen = -1;
    private bool _orderDirty = true;

    public IReadOnlyList<DrawCommand> Commands => _commands;
    public Color Background { get; set; } = Color.Black;

    public void Add(DrawCommand command) => _commands.Add(command);

    /// <summary>Gives the commands from <paramref name="first"/> on the eyes' shift.</summary>
    public void ShiftEyesFrom(int first, float shift)
    {
        for (var i = first; i < _commands.Count; i++) _commands[i] = _commands[i] with { EyeShift = shift };
    }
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

    /// <summary>Triangles in screen pixels; texture coordinates are 0..1 with v down. Null texture: plain colour.</summary>
    public void Mesh(DrawVertex[] vertices, Texture2D? texture) => Mesh(new ArraySegment<DrawVertex>(vertices), texture);

    public void Mesh(ArraySegment<DrawVertex> vertices, Texture2D? texture)
    {
        if (vertices.Count >= 3) Add(new DrawCommand(DrawKind.Mesh, Bounds(vertices), Color.White, Texture: texture, Vertices: vertices));
    }

    /// <summary>Room for <paramref name="count"/> more vertices in the frame's buffer, written from <see cref="VertexCount"/> on.</summary>
    internal DrawVertex[] ReserveVertices(int count)
    {
        if (_vertexCount + count > _vertices.Length)
        {
            // Meshes already added keep the old array, which still holds their vertices.
            var grown = new DrawVertex[Math.Max(_vertices.Length * 2, _vertexCount + count)];
            Array.Copy(_vertices, grown, _vertexCount);
            _vertices = grown;
        }
        return _vertices;
    }

    internal int VertexCount => _vertexCount;

    internal void AddVertex(DrawVertex vertex)
    {
        if (_vertexCount == _vertices.Length) ReserveVertices(1);
        _vertices[_vertexCount++] = vertex;
    }

    /// <summary>The vertices added since <paramref name="start"/> become one mesh.</summary>
    internal void MeshFrom(int start, Texture2D? texture) => Mesh(new ArraySegment<DrawVertex>(_vertices, start, _vertexCount - start), texture);

    internal void DropVerticesFrom(int start) => _vertexCount = Math.Min(_vertexCount, start);

    /// <summary>A drawable was enabled or disabled or changed its order: the order is worked out again before the next frame's drawing.</summary>
    internal void OrderChanged() => _orderDirty = true;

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

    private static Rect Bounds(ArraySegment<DrawVertex> vertices)
    {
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
        _commands.Clear();
        _vertexCount = 0;
        ClipArea = null;
        if (_orderDirty || _hierarchySeen != world.HierarchyVersion) Sort(world);
        foreach (var d in _drawables)
        {
            if (d.IsDestroyed || !d.IsActiveAndEnabled) continue;
            var started = world.Profile is null ? 0 : FrameProfile.Now();
            try { d.Draw(this); }
            catch (Exception e) { world.Log.Exception(e, d); }
            world.Profile?.Add("  draw", d, started);
            EndClip(); // a drawable's clip never leaks into the next one
        }
    }

    // By order, then by place in the hierarchy (a stable sort over the walk), as the walk finds them.
    private void Sort(World world)
    {
        _orderDirty = false;
        _hierarchySeen = world.HierarchyVersion;
        _sorting.Clear();
        foreach (var d in world.Queries.FindObjectsOfType<ScreenDrawable>(false))
            if (d.IsActiveAndEnabled) _sorting.Add((d, _sorting.Count));
        _sorting.Sort(static (a, b) => a.Drawable.Order != b.Drawable.Order ? a.Drawable.Order.CompareTo(b.Drawable.Order) : a.Index.CompareTo(b.Index));
        _drawables.Clear();
        foreach (var (d, _) in _sorting) _drawables.Add(d);
    }
}
