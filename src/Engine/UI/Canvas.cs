using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// A screen-space canvas on a root object. With a reference resolution it scales with the window
/// (matching width, height or between, like a phone layout); without one, one unit is
/// <see cref="ScaleFactor"/> pixels. Its children are laid out and drawn in sibling order.
/// </summary>
public sealed class Canvas : ScreenDrawable
{
    private readonly List<UiEntry> _entries = new();
    private UiMeshBuilder? _mesh;
    private (int W, int H) _applied;

    public Vector2 ReferenceResolution { get; set; }
    /// <summary>0 keeps the width at the reference, 1 the height, in between a mix.</summary>
    public float MatchWidthOrHeight { get; set; }
    public float ScaleFactor { get; set; } = 1f;
    public int SortOrder { get => Order; set => Order = value; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;
    /// <summary>The canvas size in its own units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>A canvas inside another one is part of the outer canvas, not drawn by itself.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(true) is null;

    /// <summary>Lays out every canvas now (normally done before drawing), for code that reads sizes at once.</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var c in UiWorld.Of(World.Require()).Canvases.ToArray())
            if (c.IsActiveAndEnabled && c.IsRoot) c.Refresh();
    }

    protected override void Awake()
    {
        if (Transform is not RectTransform) SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        UiWorld.Of(SceneObject.World).Canvases.Add(this);
        SceneObject.World.Screen.SizeChanged += OnScreenSizeChanged;
        ApplyScreenSize();
    }

    protected override void OnDisable()
    {
        UiWorld.Of(SceneObject.World).Canvases.Remove(this);
        SceneObject.World.Screen.SizeChanged -= OnScreenSizeChanged;
    }

    private void OnScreenSizeChanged()
    {
        ApplyScreenSize();
        LayoutRebuilder.Rebuild((RectTransform)Transform);
    }

    private void ApplyScreenSize()
    {
        if (!IsRoot) return;
        var view = SceneObject.World.Overlay;
        _applied = (view.Width, view.Height);
        Scale = ComputeScale(view.Width, view.Height);
        Size = new Vector2(view.Width, view.Height) / Scale;
        var rect = (RectTransform)Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Size;
        rect.RootSize = Size;
        rect.LocalScale = new Vector3(Scale, Scale, 1f);
        rect.LocalRotation = Quaternion.Identity;
    }

    private float ComputeScale(int width, int height)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var logW = MathF.Log2(width / reference.X);
        var logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>Brings scale and layout up to date with the window.</summary>
    internal void Refresh()
    {
        // The headset view halves the width without a window resize: compared each time.
        var view = SceneObject.World.Overlay;
        if (_applied != (view.Width, view.Height) || Scale != ComputeScale(view.Width, view.Height)) ApplyScreenSize();
        LayoutRebuilder.Rebuild((RectTransform)Transform);
    }

    /// <summary>The graphics in draw order.</summary>
    internal List<UiEntry> Entries()
    {
        _entries.Clear();
        UiTraversal.Collect(this, _entries);
        return _entries;
    }

    protected internal override void Draw(DrawList list)
    {
        if (!IsRoot) return;
        Refresh();
        _mesh ??= new UiMeshBuilder(list);
        Rect? clip = null;
        foreach (var e in Entries())
        {
            var g = e.Graphic;
            var tint = g.Tint;
            // Faded out (a help text between showings, a hidden group): nothing to see, no triangles to draw.
            if (tint.A * e.Alpha <= 0f || g.IsInvisible) continue;
            if (e.Clip != clip)
            {
                if (e.Clip is { } area) list.Clip(area);
                else list.EndClip();
                clip = e.Clip;
            }
            _mesh.Begin(g.RectTransform, tint with { A = tint.A * e.Alpha });
            var first = list.Commands.Count;
            try { g.Populate(_mesh); }
            catch (Exception ex) { SceneObject.World.Log.Exception(ex, g); }
            if (e.EyeShift != 0f) list.ShiftEyesFrom(first, e.EyeShift);
        }
        list.EndClip();
        if (UiWorld.Of(SceneObject.World).UiEventSystem is { } events && events.FocusFrame(this) is { } focus)
        {
            // Outside the control with a gap, so it reads on any fill colour.
            var gap = 4f * Scale;
            list.OutlineRect(new Rect(focus.X - gap, focus.Y - gap, focus.Width + 2 * gap, focus.Height + 2 * gap), events.FocusFrameColor, MathF.Max(2f, 3f * Scale));
        }
    }
}
