using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Keyboard use of the canvases for the event system: Tab and Shift+Tab walk the reachable controls
/// in reading order, arrows move to the nearest control that way (a selected slider takes Left and
/// Right as steps), Enter or Space press, and Escape presses the topmost reachable cancel button.
/// A control is reachable when a click at its centre would reach it, so controls under a dialog are
/// skipped. While a text field has the focus it keeps arrows, Enter and Space, and Escape only
/// leaves the field, so a half-written text is never dropped by the back key.
/// </summary>
internal sealed class UiKeyboard(UiEventSystem events)
{
    private const float SliderStep = 0.05f;

    /// <summary>Whether the last move of the selection came from the keyboard (the focus frame shows then).</summary>
    public bool FocusVisible { get; set; }

    public void Update(InputState input)
    {
        var selected = Selected();
        var editing = selected is InputField { IsFocused: true };
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        if (input.GetKeyDown(Key.Escape))
        {
            if (editing) events.SetSelected(null);
            else PressCancel();
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            Step(shift ? -1 : 1, selected);
            return;
        }
        if (editing) return;
        if (selected is Slider slider && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)))
        {
            var step = (slider.MaxValue - slider.MinValue) * SliderStep;
            if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
            slider.Value += input.GetKeyDown(Key.Right) ? step : -step;
            FocusVisible = true;
            return;
        }
        // A focused vertical scroll bar keeps Up and Down for its content (its owner scrolls).
        if (selected is Scrollbar { Direction: SliderDirection.TopToBottom or SliderDirection.BottomToTop } && (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)))
            return;
        foreach (var (key, dir) in Arrows)
            if (input.GetKeyDown(key))
            {
                Move(dir, selected);
                return;
            }
        if (input.GetKeyDown(Key.Space) && selected is not null)
            ExecuteEvents.Execute(selected.SceneObject, events.Pointer, ExecuteEvents.Submit);
    }

    private static readonly (Key, Vector2)[] Arrows =
        [(Key.Up, new Vector2(0, -1)), (Key.Down, new Vector2(0, 1)), (Key.Left, new Vector2(-1, 0)), (Key.Right, new Vector2(1, 0))];

    private Selectable? Selected() =>
        events.CurrentSelected is { IsDestroyed: false } o ? o.GetComponent<Selectable>() : null;

    private void Select(Selectable s)
    {
        events.SetSelected(s.SceneObject);
        FocusVisible = true;
    }

    private void Step(int direction, Selectable? from)
    {
        var order = ReadingOrder(Reachable());
        if (order.Count == 0) return;
        var i = from is null ? -1 : order.IndexOf(from);
        var next = i < 0 ? (direction > 0 ? 0 : order.Count - 1) : ((i + direction) % order.Count + order.Count) % order.Count;
        Select(order[next]);
    }

    private void Move(Vector2 direction, Selectable? from)
    {
        var all = Reachable();
        if (all.Count == 0) return;
        if (from is null || !all.Contains(from))
        {
            Select(ReadingOrder(all)[0]);
            return;
        }
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in all)
        {
            if (ReferenceEquals(s, from)) continue;
            var d = Centre(s) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(Vector2.Dot(d, new Vector2(direction.Y, direction.X)));
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        if (best is not null) Select(best);
    }

    private void PressCancel()
    {
        // The topmost first: canvases top first, and within one the last drawn.
        foreach (var s in Reachable(topFirst: true))
            if (s is Button { IsCancel: true } b)
            {
                ExecuteEvents.Execute(b.SceneObject, events.Pointer, ExecuteEvents.Submit);
                return;
            }
    }

    /// <summary>Interactable controls that a click at their centre would reach, in draw order (or topmost first).</summary>
    internal List<Selectable> Reachable(bool topFirst = false)
    {
        var found = new List<Selectable>();
        var world = events.SceneObject.World;
        var canvases = UiWorld.Of(world).CanvasesTopFirst().ToArray();
        if (!topFirst) Array.Reverse(canvases);
        foreach (var canvas in canvases)
        {
            var inCanvas = new List<Selectable>();
            foreach (var e in canvas.Entries().ToArray())
            {
                if (e.Graphic.SceneObject.GetComponent<Selectable>() is not { IsActiveAndEnabled: true } s || !s.IsInteractable() || s.SceneObject.RectTransform is null) continue;
                if (inCanvas.Contains(s) || !ReachedAtCentre(s)) continue;
                inCanvas.Add(s);
            }
            if (topFirst) inCanvas.Reverse();
            found.AddRange(inCanvas);
        }
        return found;
    }

    private bool ReachedAtCentre(Selectable s)
    {
        var hits = events.RaycastAll(Centre(s));
        return hits.Count > 0 && ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(hits[0].SceneObject), s.SceneObject);
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = UiSpace.ScreenRect(s.SceneObject.RectTransform!);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Rows from the top (controls whose centres lie within half a control's height), each left to right.</summary>
    internal static List<Selectable> ReadingOrder(List<Selectable> controls)
    {
        var boxes = controls.Select(s => (s, r: UiSpace.ScreenRect(s.SceneObject.RectTransform!))).OrderBy(x => x.r.Y + x.r.Height / 2).ToList();
        var ordered = new List<Selectable>();
        var i = 0;
        while (i < boxes.Count)
        {
            var first = boxes[i].r;
            var rowCentre = first.Y + first.Height / 2;
            var row = new List<(Selectable s, Rect r)>();
            while (i < boxes.Count && boxes[i].r.Y + boxes[i].r.Height / 2 - rowCentre <= MathF.Min(first.Height, boxes[i].r.Height) / 2)
                row.Add(boxes[i++]);
            ordered.AddRange(row.OrderBy(x => x.r.X).Select(x => x.s));
        }
        return ordered;
    }

    /// <summary>The screen rectangle of the focus frame, when one should show.</summary>
    public Rect? FrameFor(Canvas canvas)
    {
        if (!FocusVisible || Selected() is not { IsActiveAndEnabled: true } s) return null;
        if (s.SceneObject.RectTransform is not { } rect || !s.Transform.IsChildOf(canvas.Transform)) return null;
        return UiSpace.ScreenRect(rect);
    }
}
