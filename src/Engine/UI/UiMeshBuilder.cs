using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Collects a graphic's triangles in its local space (pivot-relative, y up) and hands them to the
/// draw list in screen pixels, written straight into the draw list's vertex buffer. Texture
/// coordinates are 0..1 with v down (row 0 of the texture on top).
/// </summary>
public sealed class UiMeshBuilder
{
    private readonly DrawList _list;
    private int _start;
    private Matrix4x4 _matrix;
    private float _screenHeight;
    private Color _multiplier;

    internal UiMeshBuilder(DrawList list) => _list = list;

    internal void Begin(RectTransform rect, Color multiplier)
    {
        _matrix = rect.LocalToWorldMatrix;
        _screenHeight = rect.SceneObject.World.Screen.Height;
        _multiplier = multiplier;
        _start = _list.VertexCount;
    }

    /// <summary>An axis-aligned local rectangle; <paramref name="uv"/> gives u,v of its top-left and its width and height in uv.</summary>
    public void Quad(Rect area, Rect uv, Color color)
    {
        var tl = new Vector2(area.X, area.YMax);
        var tr = new Vector2(area.XMax, area.YMax);
        var br = new Vector2(area.XMax, area.Y);
        var bl = new Vector2(area.X, area.Y);
        Quad(tl, tr, br, bl, uv, color);
    }

    /// <summary>Any four local corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public void Quad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Rect uv, Color color)
    {
        Vector2 uvTl = uv.Min, uvTr = new(uv.XMax, uv.Y), uvBr = uv.Max, uvBl = new(uv.X, uv.YMax);
        Triangle(tl, uvTl, tr, uvTr, br, uvBr, color);
        Triangle(tl, uvTl, br, uvBr, bl, uvBl, color);
    }

    public void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Color color)
    {
        var tinted = new Color(color.R * _multiplier.R, color.G * _multiplier.G, color.B * _multiplier.B, color.A * _multiplier.A);
        _list.AddVertex(new DrawVertex(ToScreen(a), uvA, tinted));
        _list.AddVertex(new DrawVertex(ToScreen(b), uvB, tinted));
        _list.AddVertex(new DrawVertex(ToScreen(c), uvC, tinted));
    }

    /// <summary>Sends what was added as one mesh with this texture (null: plain colour) and starts over.</summary>
    public void Flush(Texture2D? texture)
    {
        if (_list.VertexCount == _start) return;
        if (_list.VertexCount - _start >= 3) _list.MeshFrom(_start, texture);
        else _list.DropVerticesFrom(_start);
        _start = _list.VertexCount;
    }

    private Vector2 ToScreen(Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0), _matrix);
        return UiSpace.CanvasToScreen(new Vector2(world.X, world.Y), _screenHeight);
    }
}
