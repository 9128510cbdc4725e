/*
 * Turns pointer and selection events into three flags, from which CurrentState derives a single
 * state. LateUpdate applies that state's tint, so a change shows without the handlers touching the
 * graphic. An override of a handler must call its base, or the flag goes stale.
 */
namespace Corvana.Engine;

/// <summary>
/// Base of the controls: interactable (and allowed by the canvas groups above), tracks hover, press
/// and selection, and tints its target graphic with the colour of its state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = new();

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>
    /// The first match wins: a selected control held down is Pressed, and after release it is
    /// Selected even while hovered.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>
    /// A graphic assigned beforehand is kept.
    /// </summary>
    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        // Clearing the flags keeps a control disabled mid-press from coming back pressed.
        IsPointerInside = IsPointerDown = HasSelection = false;
        if (TargetGraphic is { IsDestroyed: false } g) g.Tint = Colors.For(SelectionState.Normal);
    }

    protected override void LateUpdate()
    {
        if (TargetGraphic is { IsDestroyed: false } g) g.Tint = Colors.For(CurrentState);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsInteractable()) IsPointerDown = true;
    }

    /// <summary>
    /// Unlike the press, release checks neither button nor interactability, so losing
    /// interactability mid-press can't leave the flag set.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;
    public virtual void OnSelect(PointerEventData eventData) => HasSelection = true;
    public virtual void OnDeselect(PointerEventData eventData) => HasSelection = false;
}
