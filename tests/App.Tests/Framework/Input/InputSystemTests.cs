/*
 * Checks when InputSystem turns pointer presses into InputMouseDown events on the event bus. The
 * constructor wires a bus listener that collects events, a driver that updates the input system,
 * and a rule that treats positions with Y below 100 as UI. Tests enqueue pointer events, step the
 * host and inspect the collected list.
 */
using System.Numerics;
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.UserInput;

namespace Corvana.App.Tests.Framework.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<InputMouseDown> _posted = new();

    public InputSystemTests()
    {
        var bus = new EventSystem();
        bus.AddListener<InputMouseDown>(_posted.Add);
        var input = new InputSystem(bus);
        Driver.Create(() => input.Update(Time.DeltaTime));
        // The UI covers the top half of the window, like a row of buttons over the camera picture.
        _t.World.Input.PointerOverUi = p => p.Y < 100;
    }

    public void Dispose() => _t.Dispose();

    private void Press(Vector2 at, int button = 0) => _t.World.Input.Enqueue(InputEvent.PointerDown(at, button));

    [Fact]
    public void A_press_on_the_picture_posts_once_and_a_press_on_the_ui_posts_nothing()
    {
        Press(new Vector2(10, 50));
        _t.Step();
        Assert.Empty(_posted);

        // The first press is released before the next one, so the second counts as a new press.
        _t.World.Input.Enqueue(InputEvent.PointerUp(new Vector2(10, 50)));
        Press(new Vector2(30, 400));
        // The button stays down for three frames, yet a single event is expected.
        _t.Steps(3);

        var e = Assert.Single(_posted);
        Assert.Equal(new Vector3(30, 400, 0), e.MousePosition);
        Assert.True(e.IsLeftClick);
        Assert.False(e.IsUsed);
    }

    /// <summary>
    /// A null expectation means no event: button 2 posts nothing, while 0 and 1 together post one
    /// event marked as a left click.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, false)]
    [InlineData(new[] { 0, 1 }, true)]
    [InlineData(new[] { 2 }, null)]
    public void The_secondary_button_posts_too_and_two_buttons_together_post_one_event(int[] buttons, bool? leftClick)
    {
        foreach (var b in buttons) Press(new Vector2(5, 500), b);
        _t.Step();

        if (leftClick is null) Assert.Empty(_posted);
        else Assert.Equal(leftClick, Assert.Single(_posted).IsLeftClick);
    }

    [Fact]
    public void Without_the_ui_dispatcher_nothing_is_ever_posted()
    {
        // The same press posts an event in the first test, so the missing UI check alone
        // suppresses it.
        _t.World.Input.PointerOverUi = null;

        Press(new Vector2(30, 400));
        _t.Step();

        Assert.Empty(_posted);
    }
}
