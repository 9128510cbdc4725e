using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Routes the pointer into the UI once per frame: ray-casts the pointer (or <see cref="GazePoint"/>)
/// into the canvases, sends enter/exit, down/up, click, drag and submit to the handlers found up the
/// hierarchy from the topmost hit, keeps the selected object, and answers "is the pointer over UI".
/// </summary>
public sealed class UiEventSystem : Behaviour
{
    private readonly PointerEventData _pointer = new();
    private SceneObject? _pressClick;
    private Func<Vector2, bool>? _overUi;
    private UiKeyboard? _keyboard;

    /// <summary>The event system of the current world, if one is enabled.</summary>
    public static UiEventSystem? Current => World.Current is { } w ? UiWorld.Of(w).UiEventSystem : null;

    /// <summary>Pixels the pointer must travel while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;
    /// <summary>When set, hovering and presses happen at this overlay point instead of the pointer's (a gaze ray).</summary>
    public Vector2? GazePoint { get; set; }
    public SceneObject? CurrentSelected { get; private set; }
    public PointerEventData Pointer => _pointer;
    /// <summary>Colour of the frame around the control selected with the keyboard.</summary>
    public Color FocusFrameColor { get; set; } = Color.FromBytes(0xFF, 0xD1, 0x66);
    /// <summary>Whether the selection was last moved by the keyboard, so the focus frame shows.</summary>
    public bool FocusVisible => _keyboard?.FocusVisible ?? false;

    private UiKeyboard Keyboard => _keyboard ??= new UiKeyboard(this);

    /// <summary>The controls Tab walks through now, in that order.</summary>
    public IReadOnlyList<Selectable> FocusOrder() => UiKeyboard.ReadingOrder(Keyboard.Reachable());

    /// <summary>Where the focus frame goes on this canvas (screen pixels), or null.</summary>
    internal Rect? FocusFrame(Canvas canvas) => _keyboard?.FrameFor(canvas);

    /// <summary>Whether a UI element that takes the pointer is under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => RaycastAll(screenPoint).Count > 0;

    protected override void OnEnable()
    {
        UiWorld.Of(SceneObject.World).UiEventSystem = this;
        _overUi = p =>
        {
            var overlay = SceneObject.World.Overlay;
            return RaycastAll(overlay.FromWindow(p), overlay.ViewOf(p), new List<RaycastResult>()).Count > 0;
        };
        SceneObject.World.Input.PointerOverUi = _overUi;
    }

    protected override void OnDisable()
    {
        var ui = UiWorld.Of(SceneObject.World);
        if (ReferenceEquals(ui.UiEventSystem, this)) ui.UiEventSystem = null;
        var input = SceneObject.World.Input;
        if (ReferenceEquals(input.PointerOverUi, _overUi)) input.PointerOverUi = null;
        _overUi = null;
    }

    /// <summary>Every graphic that takes hits under a screen point, the topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint) => RaycastAll(screenPoint, -1, new List<RaycastResult>());

    /// <summary>As <see cref="RaycastAll(Vector2)"/>, as the given eye of side-by-side stereo shows the UI (0 left, 1 right).</summary>
    public List<RaycastResult> RaycastAll(Vector2 overlayPoint, int eye) => RaycastAll(overlayPoint, eye, new List<RaycastResult>());

    // The per-frame cast fills kept lists.
    private readonly List<RaycastResult> _hits = new();
    private readonly List<Canvas> _canvases = new();

    private List<RaycastResult> RaycastAll(Vector2 screenPoint, int eye, List<RaycastResult> results)
    {
        results.Clear();
        foreach (var canvas in UiWorld.Of(SceneObject.World).CanvasesTopFirst(_canvases))
        {
            var entries = canvas.Entries();
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                var g = e.Graphic;
                if (!e.BlocksRaycasts || !g.RaycastTarget) continue;
                if (e.Clip is { } clip && !UiSpace.Contains(clip, screenPoint)) continue;
                // A graphic the eyes see apart is hit where this eye sees it.
                var local = UiSpace.ScreenToLocal(g.RectTransform, screenPoint - new Vector2(StereoShift.InEye(e.EyeShift, eye), 0f));
                if (!UiSpace.Contains(g.RectTransform.Rect, local) || !g.IsRaycastLocationValid(local)) continue;
                results.Add(new RaycastResult(g, canvas, screenPoint, results.Count));
            }
        }
        return results;
    }

    /// <summary>Selects an object (null: nothing), sending deselect to the old and select to the new one.</summary>
    public void SetSelected(SceneObject? selected)
    {
        if (ReferenceEquals(selected, CurrentSelected)) return;
        var old = CurrentSelected;
        CurrentSelected = selected;
        ExecuteEvents.Execute(old, _pointer, ExecuteEvents.Deselect);
        ExecuteEvents.Execute(selected, _pointer, ExecuteEvents.Select);
    }

    protected override void Update()
    {
        var input = SceneObject.World.Input;
        var overlay = SceneObject.World.Overlay;
        var point = GazePoint ?? overlay.FromWindow(input.PointerPosition);
        var hits = RaycastAll(point, GazePoint is null ? overlay.ViewOf(input.PointerPosition) : -1, _hits);
        _pointer.Delta = point - _pointer.Position;
        _pointer.Position = point;
        _pointer.CurrentRaycast = hits.Count > 0 ? hits[0] : null;
        var target = hits.Count > 0 ? hits[0].SceneObject : null;
        Hover(target);
        if (input.GetPointerDown(0))
        {
            Keyboard.FocusVisible = false;
            Press(target, point);
        }
        if (input.GetPointer(0)) Drag(point);
        if (input.GetPointerUp(0)) Release(target);
        if (CurrentSelected is { IsDestroyed: true } or { ActiveInHierarchy: false }) SetSelected(null);
        var editing = CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };
        if (input.GetKeyDown(Key.Enter) && !editing && CurrentSelected is { } selected)
            ExecuteEvents.Execute(selected, _pointer, ExecuteEvents.Submit);
        else Keyboard.Update(input);
    }

    private void Hover(SceneObject? target)
    {
        var old = _pointer.PointerEnter is { IsDestroyed: false } o ? o : null;
        if (ReferenceEquals(old, target)) return;
        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            ExecuteEvents.Execute(t.SceneObject, _pointer, ExecuteEvents.PointerExit);
        _pointer.PointerEnter = target;
        for (var t = target?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            ExecuteEvents.Execute(t.SceneObject, _pointer, ExecuteEvents.PointerEnter);
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, b.Transform) || b.Transform.IsChildOf(t)) return t.SceneObject;
        return null;
    }

    private void Press(SceneObject? target, Vector2 point)
    {
        _pointer.PressPosition = point;
        _pointer.Delta = Vector2.Zero;
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        _pressClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        var down = ExecuteEvents.ExecuteHierarchy(target, _pointer, ExecuteEvents.PointerDown);
        _pointer.PointerPress = down ?? _pressClick;
        _pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        SetSelected(ExecuteEvents.GetEventHandler<ISelectHandler>(target));
    }

    private void Drag(Vector2 point)
    {
        if (_pointer.PointerDrag is not { IsDestroyed: false } drag) return;
        if (!_pointer.Dragging && Vector2.Distance(point, _pointer.PressPosition) >= DragThreshold)
        {
            ExecuteEvents.Execute(drag, _pointer, ExecuteEvents.BeginDrag);
            _pointer.Dragging = true;
            // Dragging something other than what was pressed cancels the press (a scroll, not a click).
            if (!ReferenceEquals(_pointer.PointerPress, drag))
            {
                ExecuteEvents.Execute(_pointer.PointerPress, _pointer, ExecuteEvents.PointerUp);
                _pointer.EligibleForClick = false;
                _pointer.PointerPress = null;
                _pressClick = null;
            }
        }
        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero) ExecuteEvents.Execute(drag, _pointer, ExecuteEvents.Drag);
    }

    private void Release(SceneObject? target)
    {
        ExecuteEvents.Execute(_pointer.PointerPress, _pointer, ExecuteEvents.PointerUp);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (_pointer.EligibleForClick && click is not null && ReferenceEquals(click, _pressClick))
            ExecuteEvents.Execute(click, _pointer, ExecuteEvents.PointerClick);
        if (_pointer.Dragging) ExecuteEvents.Execute(_pointer.PointerDrag, _pointer, ExecuteEvents.EndDrag);
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
        _pressClick = null;
    }
}
