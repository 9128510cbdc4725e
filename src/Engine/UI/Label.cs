using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Text in its rectangle, with rich-text markup, alignment and word wrapping. The size is fixed (no
/// auto-size); text that doesn't fit overflows the rectangle.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private const float ItalicShear = 0.2f;
    // Layout groups ask for the unwrapped width and the wrapped height each pass, and drawing for the wrapped layout.
    private readonly List<LayoutCache> _cache = new(3);
    private readonly List<FontFace> _faces = new(2);

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Where an input field's caret is drawn (a character index), or -1.</summary>
    internal int CaretIndex { get; set; } = -1;
    internal Color CaretColor { get; set; } = Color.White;

    public float MinWidth => 0;
    /// <summary>
    /// Measured with no width limit and no wrapping, so the answer does not depend on the width a
    /// layout group is about to set.
    /// </summary>
    public float PreferredWidth => Layout(float.MaxValue, false).Width;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    /// <summary>
    /// Wrapped height follows from the current width, so widths must be settled before this is
    /// read; LayoutRebuilder runs its passes in that order.
    /// </summary>
    public float PreferredHeight => Layout(RectTransform.Rect.Width, Wrap).Height;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayoutResult GetLayout() => Layout(RectTransform.Rect.Width, Wrap);

    /// <summary>Spans the label draws: the markup parsed, or the text as it is.</summary>
    public List<TextSpan> GetSpans()
    {
        var baseStyle = FontStyle;
        if (!RichText) return [new TextSpan(Text ?? "", baseStyle)];
        // The label's own style is added to each span's, so markup can add to it but not take it
        // away.
        return ParseMarkup().Select(s => s with { Style = s.Style | baseStyle }).ToList();
    }

    private List<TextSpan> ParseMarkup() => Engine.RichText.Parse(Text, FontSize);

    private TextLayoutResult Layout(float width, bool wrap)
    {
        var fonts = UiWorld.Of(SceneObject.World).Fonts;
        var rect = RectTransform.Rect;
        // The font version is part of the key, so results made with an earlier version are not
        // reused.
        var key = new LayoutKey(Text ?? "", FontSize, FontStyle, width, rect.Height, wrap, Alignment, RichText, LineSpacing, Color, fonts.Version);
        foreach (var entry in _cache)
            if (entry.Key == key) return entry.Result;
        var result = TextLayouter.Layout(GetSpans(), new TextSettings(FontSize, Color, width, rect.Height, wrap, Alignment, LineSpacing), fonts);
        // Drops the entry added first, even if it was used most recently.
        if (_cache.Count == 3) _cache.RemoveAt(0);
        _cache.Add(new LayoutCache(key, result));
        return result;
    }

    // A colour tag in the markup may bring its own alpha, and an input field's caret has its own colour.
    protected internal override bool IsInvisible => Color.A <= 0f && CaretIndex < 0 && (!RichText || Text is null || !Text.Contains('<'));

    protected internal override void Populate(UiMeshBuilder mesh)
    {
        var layout = GetLayout();
        var box = RectTransform.Rect;
        var glyphs = layout.Glyphs;
        // One mesh per font atlas, in the order the faces first appear.
        _faces.Clear();
        for (var i = 0; i < glyphs.Count; i++)
            if (glyphs[i].Face is { } face && !_faces.Contains(face)) _faces.Add(face);
        foreach (var face in _faces)
        {
            var atlas = face.Atlas;
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (!ReferenceEquals(g.Face, face)) continue;
                var uv = new Rect(g.AtlasRect.X / atlas.Width, g.AtlasRect.Y / atlas.Height, g.AtlasRect.Width / atlas.Width, g.AtlasRect.Height / atlas.Height);
                AddGlyph(mesh, g, uv, box, 0f);
                if (g.FauxBold) AddGlyph(mesh, g, uv, box, MathF.Max(0.75f, g.Size * 0.04f));
            }
            mesh.Flush(atlas);
        }
        for (var i = 0; i < glyphs.Count; i++)
            if (glyphs[i].Face is null) AddBox(mesh, glyphs[i], box);
        AddCaret(mesh, layout, box);
        mesh.Flush(null);
    }

    // Box space is y down from the rectangle's top-left; local space is y up around the pivot.
    private static Vector2 Local(Rect box, float x, float y) => new(box.X + x, box.YMax - y);

    private static void AddGlyph(UiMeshBuilder mesh, PlacedGlyph g, Rect uv, Rect box, float dx)
    {
        var a = g.Area;
        var shearTop = g.FauxItalic ? (g.Baseline - a.Y) * ItalicShear : 0f;
        var shearBottom = g.FauxItalic ? (g.Baseline - a.YMax) * ItalicShear : 0f;
        mesh.Quad(Local(box, a.X + dx + shearTop, a.Y), Local(box, a.XMax + dx + shearTop, a.Y),
            Local(box, a.XMax + dx + shearBottom, a.YMax), Local(box, a.X + dx + shearBottom, a.YMax), uv, g.Color);
    }

    private static void AddBox(UiMeshBuilder mesh, PlacedGlyph g, Rect box)
    {
        var a = g.Area;
        var t = MathF.Max(1f, g.Size * 0.06f);
        Span<Rect> sides = [new(a.X, a.Y, a.Width, t), new(a.X, a.YMax - t, a.Width, t), new(a.X, a.Y, t, a.Height), new(a.XMax - t, a.Y, t, a.Height)];
        foreach (var s in sides) mesh.Quad(Local(box, s.X, s.Y), Local(box, s.XMax, s.Y), Local(box, s.XMax, s.YMax), Local(box, s.X, s.YMax), new Rect(0, 0, 1, 1), g.Color);
    }

    private void AddCaret(UiMeshBuilder mesh, TextLayoutResult layout, Rect box)
    {
        if (CaretIndex < 0 || layout.Carets.Count == 0) return;
        var c = layout.Carets[Math.Min(CaretIndex, layout.Carets.Count - 1)];
        var w = MathF.Max(1.5f, FontSize * 0.07f);
        mesh.Quad(Local(box, c.X, c.Top), Local(box, c.X + w, c.Top), Local(box, c.X + w, c.Top + c.Height), Local(box, c.X, c.Top + c.Height), new Rect(0, 0, 1, 1), CaretColor);
    }

    /// <summary>
    /// Cached results are matched by value on these fields, so a new setting that affects layout
    /// must be added here or stale layouts will be returned.
    /// </summary>
    private readonly record struct LayoutKey(string Text, float Size, FontStyle Style, float Width, float Height, bool Wrap, TextAnchor Alignment, bool Rich, float Spacing, Color Color, int FontVersion);

    private readonly record struct LayoutCache(LayoutKey Key, TextLayoutResult Result);
}
