using System.Numerics;
using Corvana.Engine;
using static Corvana.Engine.Tests.UiBuilder;

namespace Corvana.Engine.Tests.XR;

/// <summary>The 2D overlay in side-by-side stereo: laid out at one eye's size, and reached in either eye.</summary>
public class StereoOverlayTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);

    public void Dispose() => _t.Dispose();

    private void Stereo()
    {
        XRSettings.LoadDeviceByName("Cardboard");
        _t.Step();
        XRSettings.Enabled = true;
    }

    // The window is 540 wide; a button 100 wide sits 10 from the overlay's right edge.
    public static TheoryData<bool, float, bool> Clicks => new()
    {
        { false, 480, true },
        { false, 210, false },
        { true, 210, true },  // the left eye's copy
        { true, 480, true },  // the right eye's copy
        { true, 100, false },
        { true, 370, false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void The_overlay_is_laid_out_at_one_eyes_size_and_a_click_in_either_eye_reaches_its_control(bool stereo, float x, bool pressed)
    {
        var canvas = Canvas();
        var clicks = new List<string>();
        var corner = (RectTransform)Button(canvas, "Corner", 0, 10, 100, 50, clicks).Transform;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-10, -10);
        if (stereo) Stereo();
        _t.Step();

        Assert.Equal(new Vector2(stereo ? 270 : 540, 960), canvas.Size);
        Assert.Equal(pressed, _t.World.Input.PointerOverUi!(new Vector2(x, 35)));
        Click(_t, new Vector2(x, 35));
        Assert.Equal(pressed ? ["Corner"] : [], clicks);
    }

    // A button 100 wide at x 100..200 of the 270-wide overlay, set 60 apart in each eye: the left eye
    // shows it at 160..260, the right eye at 40..140 of its half (window 310..410).
    public static TheoryData<float, bool> ShiftedClicks => new()
    {
        { 230, true },   // the left eye's copy
        { 120, false },  // the layout's place, which neither eye shows
        { 330, true },   // the right eye's copy
        { 420, false },  // the layout's place in the right eye
    };

    [Theory]
    [MemberData(nameof(ShiftedClicks))]
    public void A_control_set_apart_in_the_eyes_is_drawn_and_clicked_where_each_eye_sees_it(float x, bool pressed)
    {
        var canvas = Canvas();
        var clicks = new List<string>();
        var button = Button(canvas, "Near", 100, 10, 100, 50, clicks);
        button.SceneObject.AddComponent<StereoShift>().Shift = 60f;
        Image(button, "Face", 0, 0, 100, 50);
        Image(canvas, "Flat", 0, 100, 50, 50);
        Stereo();
        _t.Step();

        var shifts = _t.World.Draw.Commands.Where(c => c.Kind == DrawKind.Mesh).Select(c => c.EyeShift).ToArray();
        Assert.Equal([60f, 60f, 0f], shifts); // the button and what is under it, not its sibling
        Click(_t, new Vector2(x, 35));
        Assert.Equal(pressed ? ["Near"] : [], clicks);
        // The gaze looks from between the eyes: it finds the layout's place.
        Assert.NotEmpty(UiEventSystem.Current!.RaycastAll(new Vector2(150, 35)));
    }

    [Fact]
    public void Leaving_stereo_lays_the_overlay_out_across_the_window_again()
    {
        var canvas = Canvas();
        Stereo();
        _t.Step();
        XRSettings.LoadDeviceByName("None");
        _t.Step();
        _t.Step();
        Assert.Equal((1, new Vector2(540, 960)), (_t.World.Overlay.Views, canvas.Size));
    }
}
