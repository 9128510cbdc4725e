/*
 * Checks that the UI can be worked from the keyboard: moving the focus, pressing buttons,
 * cancelling, typing and stepping a slider. Tests build controls on a canvas, step once, then send
 * keys through the Key helper, which queues input events and steps the host so that they are
 * handled. Results are read from the event system's current selection and from a list to which
 * pressed buttons add their names. That list keeps growing through a test, so later checks include
 * earlier presses.
 */
using System.Numerics;
using Corvana.Engine;
using static Corvana.Engine.Tests.UiBuilder;

namespace Corvana.Engine.Tests;

public class UiKeyboardTests
{
    /// <summary>
    /// Press and release go into separate frames, so a repeated call counts as a new press. Shift
    /// goes down before the key and up after it, so that it is held when the key arrives. Within
    /// this class the plain name Key in an expression means this method, which is why the enum is
    /// written Engine.Key.
    /// </summary>
    private static void Key(TestHost host, Key key, bool shift = false)
    {
        if (shift) host.World.Input.Enqueue(InputEvent.KeyDown(Engine.Key.LeftShift));
        host.World.Input.Enqueue(InputEvent.KeyDown(key));
        host.Step();
        host.World.Input.Enqueue(InputEvent.KeyUp(key));
        if (shift) host.World.Input.Enqueue(InputEvent.KeyUp(Engine.Key.LeftShift));
        host.Step();
    }

    /// <summary>
    /// Null when nothing is selected. It needs a current event system, so call it only once a
    /// canvas that takes events exists.
    /// </summary>
    private static string? Selected() => UiEventSystem.Current!.CurrentSelected?.Name;

    /// <summary>A 2 × 2 grid added out of reading order, with a button below: reading order is A B / C D / E.</summary>
    private static List<string> Grid(Canvas canvas)
    {
        // Creation order is D, A, E, C, B, so a walk that followed the order of siblings would
        // fail the tests.
        var clicks = new List<string>();
        Button(canvas, "D", 200, 100, 100, 50, clicks);
        Button(canvas, "A", 0, 0, 100, 50, clicks);
        Button(canvas, "E", 0, 200, 300, 50, clicks);
        Button(canvas, "C", 0, 100, 100, 50, clicks);
        Button(canvas, "B", 200, 0, 100, 50, clicks);
        return clicks;
    }

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_shift_tab_walks_back_around_the_end()
    {
        using var host = new TestHost();
        Grid(Canvas());
        host.Step();

        var seen = new List<string?>();
        // Six presses for five controls: the first picks A from no selection, and the sixth wraps
        // from E back to A.
        for (var i = 0; i < 6; i++)
        {
            Key(host, Engine.Key.Tab);
            seen.Add(Selected());
        }
        Assert.Equal(["A", "B", "C", "D", "E", "A"], seen);

        Key(host, Engine.Key.Tab, shift: true);
        Assert.Equal("E", Selected());
    }

    [Theory]
    [InlineData(Engine.Key.Right, "B")]
    [InlineData(Engine.Key.Down, "C")]
    [InlineData(Engine.Key.Left, "A")]
    [InlineData(Engine.Key.Up, "A")]
    public void Arrows_move_to_the_nearest_control_that_way(Key arrow, string expected)
    {
        using var host = new TestHost();
        Grid(Canvas());
        host.Step();
        // Selects A, the top-left control. Nothing lies left of it or above it, so those arrows
        // must leave it selected; E lies below too, but C is nearer.
        Key(host, Engine.Key.Tab);

        Key(host, arrow);

        Assert.Equal(expected, Selected());
    }

    [Fact]
    public void Enter_and_space_press_the_focused_button()
    {
        using var host = new TestHost();
        var clicks = Grid(Canvas());
        host.Step();
        Key(host, Engine.Key.Tab);
        Key(host, Engine.Key.Enter);
        Key(host, Engine.Key.Right);
        Key(host, Engine.Key.Space);

        // One entry per key also shows that press and release together count as a single click.
        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void Controls_under_a_dialog_are_skipped_and_escape_presses_the_topmost_cancel_button()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var clicks = new List<string>();
        Button(canvas, "PageBack", 0, 0, 100, 50, clicks).IsCancel = true;
        Button(canvas, "PageAction", 0, 100, 100, 50, clicks);
        // Covers y 80 to 480 and so hides PageAction, at 100 to 150, while PageBack, at 0 to 50,
        // stays reachable.
        var dialog = Image(canvas, "Dialog", 0, 80, 400, 400);
        Button(dialog, "DialogOk", 10, 100, 100, 50, clicks);
        Button(dialog, "DialogClose", 200, 100, 100, 50, clicks).IsCancel = true;
        host.Step();

        for (var i = 0; i < 4; i++) Key(host, Engine.Key.Tab);
        Assert.Equal("PageBack", Selected()); // PageBack, DialogOk, DialogClose, then around: PageAction is covered
        // Asks for the order directly, since the selection after four tabs alone wouldn't show
        // which controls were passed on the way.
        Assert.Equal(["PageBack", "DialogOk", "DialogClose"], UiEventSystem.Current!.FocusOrder().Select(s => s.Name));

        Key(host, Engine.Key.Escape);
        // Both cancel buttons can be reached here, so only their stacking decides which one Escape
        // presses.
        Assert.Equal(["DialogClose"], clicks);

        // With the dialog hidden, and a frame run to take that in, its cancel button no longer
        // counts and Escape falls to the page's.
        dialog.SceneObject.SetActive(false);
        host.Step();
        Key(host, Engine.Key.Escape);
        Assert.Equal(["DialogClose", "PageBack"], clicks);
    }

    [Fact]
    public void A_text_field_keeps_its_keys_and_escape_leaves_it_before_it_goes_back()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var clicks = new List<string>();
        Button(canvas, "Cancel", 0, 0, 100, 50, clicks).IsCancel = true;
        var image = Image(canvas, "Field", 0, 100, 300, 50);
        var field = image.SceneObject.AddComponent<InputField>();
        host.Step();
        Key(host, Engine.Key.Tab);
        // The first Tab lands on Cancel, the second on the field, which takes the focus for typing
        // as soon as it is selected.
        Key(host, Engine.Key.Tab);
        Assert.True(field.IsFocused);

        // Characters arrive as text events, apart from key events. The Key helper sends no text,
        // so the Space below must neither select nor press anything, and the text stays "hi".
        host.World.Input.Enqueue(InputEvent.Text('h'));
        host.World.Input.Enqueue(InputEvent.Text('i'));
        host.Step();
        Key(host, Engine.Key.Left);
        Key(host, Engine.Key.Space);
        Assert.Equal("Field", Selected());

        // The first Escape only ends the editing and keeps the text; with the field no longer
        // focused, the second reaches the cancel button.
        Key(host, Engine.Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Empty(clicks);
        Assert.Equal("hi", field.Text);

        Key(host, Engine.Key.Escape);
        Assert.Equal(["Cancel"], clicks);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var slider = Image(canvas, "Volume", 0, 0, 300, 40).SceneObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        host.Step();
        Key(host, Engine.Key.Tab);

        Key(host, Engine.Key.Right);
        Key(host, Engine.Key.Right);
        Key(host, Engine.Key.Left);

        // Two steps up and one down leave one step: 0.5 + 0.05 = 0.55.
        Assert.Equal(0.55f, slider.Value, 3);
    }

    [Fact]
    public void The_focus_frame_shows_after_keyboard_moves_and_goes_with_a_pointer_press()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var clicks = new List<string>();
        Button(canvas, "A", 100, 100, 100, 50, clicks);
        host.Step();
        // The button spans x 100 to 200 and the frame is drawn around it, so an outline that
        // reaches past both sides is taken for the frame.
        bool FrameDrawn() => host.World.Draw.Commands.Any(c => c.Kind == DrawKind.RectOutline && c.Area.X < 100 && c.Area.XMax > 200);

        Key(host, Engine.Key.Tab);
        Assert.True(FrameDrawn());

        // The point is well away from the button, so it is the pointer press itself that removes
        // the frame, not a click on the control.
        Click(host, new Vector2(400, 400));
        Assert.False(FrameDrawn());
    }
}
