namespace Corvana.Engine;

/// <summary>Something a canvas draws in its object's rectangle: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private Color _tint = Color.White;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="Color"/>; the state colour a selectable puts on its target graphic.</summary>
    public Color Tint { get => _tint; set => _tint = value; }

    public Engine.RectTransform RectTransform => Transform as Engine.RectTransform ?? SceneObject.AddComponent<Engine.RectTransform>();

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(true);

    protected override void Awake()
    {
        if (Transform is not Engine.RectTransform) SceneObject.AddComponent<Engine.RectTransform>();
    }

    /// <summary>True when every triangle it would add is fully transparent, so the canvas can leave it out.</summary>
    protected internal virtual bool IsInvisible => false;

    /// <summary>Adds this graphic's triangles; the canvas calls it in draw order.</summary>
    protected internal abstract void Populate(UiMeshBuilder mesh);

    /// <summary>Whether a local point (pivot-relative, y up) inside the rectangle counts as a hit.</summary>
    protected internal virtual bool IsRaycastLocationValid(System.Numerics.Vector2 local) => true;
}
