/*
 * Checks how pointer, gaze and keyboard input reaches UI controls. Tests build a canvas with an
 * event system, queue input through the helpers or directly on the world's input, and step the
 * host so that a frame handles it. Results are read from lists filled by listeners and from the
 * state of the controls. The steps between inputs matter, because they put a press, a move and a
 * release into separate frames.
 */
using System.Numerics;
using Corvana.Engine;
using static Corvana.Engine.Tests.UiBuilder;

namespace Corvana.Engine.Tests;

public class UiEventTests
{
    /// <summary>
    /// This point lies in both buttons, as Back spans 100 to 300 and Front 120 to 220 on both axes.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 150);

    /// <summary>Two buttons: "Back" at (100,100,200,200) and "Front" over its middle, later in sibling order.</summary>
    private static (Button Back, Button Front, List<string> Clicks) TwoButtons(Canvas canvas)
    {
        // Both buttons report to one list, so it shows which was clicked, in what order and how
        // often.
        var clicks = new List<string>();
        var back = Button(canvas, "Back", 100, 100, 200, 200, clicks);
        var front = Button(canvas, "Front", 120, 120, 100, 100, clicks);
        return (back, front, clicks);
    }

    /// <summary>
    /// The names select a case in the test's switch, and the first matches none because it needs no
    /// change. A disabled or non-interactable front button still stops the click from reaching the
    /// one behind. Turning off BlocksRaycasts lets it through, and so does changing the sibling
    /// order.
    /// </summary>
    public static TheoryData<string, string[]> Routing => new()
    {
        { "front enabled", ["Front"] },
        { "front disabled", [] },
        { "front in a group that doesn't block", ["Back"] },
        { "front in a non-interactable group", [] },
        { "front drawn behind (sibling order)", ["Back"] },
    };

    [Theory]
    [MemberData(nameof(Routing))]
    public void Click_goes_to_the_topmost_button_only(string setup, string[] expected)
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var (_, front, clicks) = TwoButtons(canvas);
        switch (setup)
        {
            case "front disabled": front.Interactable = false; break;
            case "front in a group that doesn't block": front.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "front in a non-interactable group": front.SceneObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "front drawn behind (sibling order)": front.Transform.SetAsFirstSibling(); break;
        }
        // A frame runs after the setup so that the click meets the changed state.
        host.Step();

        Click(host, Overlap);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Pressing_one_button_and_releasing_on_another_clicks_neither()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var clicks = new List<string>();
        Button(canvas, "Left", 0, 0, 100, 50, clicks);
        Button(canvas, "Right", 200, 0, 100, 50, clicks);
        host.Step();

        // The press gets a frame of its own before the pointer moves, so it belongs to Left. The
        // release then happens over Right, and neither button has seen both halves of a click.
        Press(host, new Vector2(50, 25));
        host.Step();
        Move(host, new Vector2(250, 25));
        Release(host, new Vector2(250, 25));
        host.Step();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Click_listeners_persistent_and_added_in_code_run_and_remove_all_keeps_the_persistent()
    {
        using var host = new TestHost();
        // The button's persistent call is stored in the scene and names its target, method and
        // argument. Done starts inactive, so the call has a visible effect. The scene brings its
        // own event system because the canvas helper isn't used here.
        host.WriteContent("Scenes/ui.scene.json", """
        {"format":1,"objects":[
          {"name":"UiEventSystem","components":[{"type":"UiEventSystem"}]},
          {"name":"Canvas","rect":{},"components":[{"type":"Canvas"}],"children":[
            {"name":"Done","rect":{},"active":false},
            {"name":"Go","rect":{"AnchorMin":[0,1],"AnchorMax":[0,1],"Pivot":[0,1],"AnchoredPosition":[0,0],"SizeDelta":[100,100]},
             "components":[{"type":"Image"},{"type":"Button","fields":{"onClick":{"calls":[
               {"target":"Done","component":"SceneObject","method":"SetActive","argument":true}]}}}]}]}]}
        """);
        host.World.Scenes.LoadSceneAsync("ui");
        // Loading is asynchronous, so frames run until the button can be found.
        host.StepUntil(() => SceneObject.Find("Canvas/Go") is not null);
        var button = SceneObject.Find("Canvas/Go")!.GetComponent<Button>()!;
        var codeClicks = 0;
        button.OnClick.AddListener(() => codeClicks++);
        host.Step();

        Click(host, new Vector2(50, 50));
        Assert.Equal(1, codeClicks);
        // The pattern also fails if the object isn't found.
        Assert.True(SceneObject.Find("Canvas/Done") is { ActiveSelf: true });

        button.OnClick.RemoveAllListeners();
        SceneObject.Find("Canvas/Done")!.SetActive(false);
        Click(host, new Vector2(50, 50));
        // The counter stays at 1 after the second click because the listener added in code is
        // gone, while the persistent call is still counted below.
        Assert.Equal(1, codeClicks);
        Assert.Equal(1, button.OnClick.PersistentCallCount);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Hover_sends_enter_and_exit_and_tints_the_button_and_answers_pointer_over_ui()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var clicks = new List<string>();
        var button = Button(canvas, "B", 0, 0, 100, 100, clicks);
        // A distinct colour makes the tint change visible on the button's image.
        button.Colors.Highlighted = Color.Red;
        var image = button.GetComponent<Image>()!;

        Move(host, new Vector2(50, 50));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(Color.Red, image.Tint);
        Assert.True(Input.IsPointerOverUi);

        // Nothing on the canvas covers this point, so the button returns to normal and the pointer
        // is no longer over UI.
        Move(host, new Vector2(300, 300));
        host.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.False(Input.IsPointerOverUi);
    }

    [Fact]
    public void Gaze_point_hovers_and_submit_presses_without_the_pointer()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var clicks = new List<string>();
        var button = Button(canvas, "B", 0, 0, 100, 100, clicks);
        // The real pointer is parked away from the button, so a hover can come only from the gaze
        // point.
        Move(host, new Vector2(400, 400));
        UiEventSystem.Current!.GazePoint = new Vector2(50, 50);
        host.Step();

        var hit = UiEventSystem.Current.Pointer.PointerEnter;
        Assert.Same(button.SceneObject, hit);
        // Submit reaches the button's click listeners without a press or release.
        ExecuteEvents.ExecuteHierarchy(hit, UiEventSystem.Current.Pointer, ExecuteEvents.Submit);
        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_reports_each_new_value()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var track = Image(canvas, "Slider", 100, 0, 200, 20);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = Rect(track, "Fill", 0, 0, 0, 0);
        // With a zero size delta the fill's size depends on its anchors alone, and the slider
        // moves those.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.Step();

        Move(host, new Vector2(150, 10));
        Press(host, new Vector2(150, 10));
        host.Step();
        Move(host, new Vector2(250, 10));
        host.Step();
        Move(host, new Vector2(400, 10)); // beyond the end: clamped
        host.Step();
        Release(host, new Vector2(400, 10));
        host.Step();

        // The track runs from 100 to 300, so x = 150 gives 50 / 200 = 0.25 and x = 250 gives 0.75.
        // The last move would give 1.5 and is clamped to 1. The release at the same place reports
        // nothing more.
        Assert.Equal([0.25f, 0.75f, 1f], values);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);

        slider.OnValueChanged.RemoveAllListeners();
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // The listener has been removed, so setting the value in code adds nothing to the list.
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void Scrollbar_drag_moves_the_value_by_the_free_track()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var bar = Image(canvas, "Bar", 0, 0, 200, 20);
        var scrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        var area = Child(bar, "Area");
        // The area is stretched over the whole bar, so the handle's anchors are fractions of the
        // full 200 pixels.
        area.AnchorMin = Vector2.Zero; area.AnchorMax = Vector2.One; area.SizeDelta = Vector2.Zero;
        var handle = Child(area, "Handle");
        handle.SizeDelta = Vector2.Zero;
        handle.SceneObject.AddComponent<Image>();
        scrollbar.HandleRect = handle;
        scrollbar.Size = 0.5f;
        scrollbar.Value = 0f; // handle covers 0..100
        host.Step();

        Move(host, new Vector2(50, 10));
        Press(host, new Vector2(50, 10)); // grab the handle's middle
        host.Step();
        Move(host, new Vector2(100, 10)); // 50 px of 100 px free travel
        host.Step();
        Release(host, new Vector2(100, 10));
        host.Step();

        Assert.Equal(0.5f, scrollbar.Value, 3);
        // The handle starts at value * (1 - size) = 0.5 * 0.5 = 0.25 of the track. Dividing the
        // drag by the full track instead of the free part would have given a value of 0.25.
        Assert.Equal(0.25f, handle.AnchorMin.X, 3);
    }

    [Fact]
    public void Input_field_takes_typing_at_the_caret_and_ends_the_edit_on_enter()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var box = Image(canvas, "Input", 0, 0, 200, 40);
        var input = box.SceneObject.AddComponent<InputField>();
        var text = Child(box, "Text").SceneObject.AddComponent<Label>();
        input.TextComponent = text;
        var changes = new List<string>();
        var ended = new List<string>();
        input.OnValueChanged.AddListener(changes.Add);
        input.OnEndEdit.AddListener(ended.Add);
        host.Step();

        // The click gives the field focus, which it needs before it takes the queued text.
        Click(host, new Vector2(20, 20));
        Assert.True(input.IsFocused);
        // Three characters arrive within one frame, yet the field must report a change for each.
        foreach (var c in "abc") host.World.Input.Enqueue(InputEvent.Text(c));
        host.Step();
        // Left moves the caret between b and c. Backspace then removes b and leaves "ac"; with the
        // caret still at the end it would leave "ab".
        host.World.Input.Enqueue(InputEvent.KeyDown(Key.Left));
        host.World.Input.Enqueue(InputEvent.KeyUp(Key.Left));
        host.Step();
        host.World.Input.Enqueue(InputEvent.KeyDown(Key.Backspace));
        host.Step();
        host.World.Input.Enqueue(InputEvent.KeyUp(Key.Backspace));
        host.World.Input.Enqueue(InputEvent.KeyDown(Key.Enter));
        host.Step();

        Assert.Equal(["a", "ab", "abc", "ac"], changes);
        // Enter ends the edit once with the final text, drops the focus and adds no further
        // change.
        Assert.Equal(["ac"], ended);
        Assert.False(input.IsFocused);
        Assert.Equal("ac", text.Text);
    }
}
