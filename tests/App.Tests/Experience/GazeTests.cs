/*
 * Tests pressing controls by looking at them: an EyeRaycaster finds what lies at the middle of the
 * view and activates it after a dwell time. The constructor sets up camera, canvas, gaze and fill
 * indicator, but not the headset, so tests that need gaze input call EnterVR first. Frames last
 * 0.1 s and the dwell is 1 s, so ten steps make one dwell and step counts read as tenths of a
 * second. Canvas controls, a sign in the 3D scene and a panel opened by LookAtShow are each
 * covered.
 */
using System.Numerics;
using Corvana.Engine;
using Corvana.Experience.VR;
using Corvana.Testing;
using Tarnwick.Events;
using Tarnwick.UI;
using Tarnwick.UI.Widgets;
using Xunit;

namespace Corvana.App.Tests.Experience;

public sealed class GazeTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);
    private readonly Camera _camera;
    private readonly Canvas _canvas;
    private readonly EyeRaycaster _eye;

    public GazeTests()
    {
        new SceneObject("UiEventSystem").AddComponent<UiEventSystem>();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        _camera = camera.AddComponent<Camera>();
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        _eye = new SceneObject("Gaze").AddComponent<EyeRaycaster>();
        _eye.loadingTime = 1f;
        var indicator = Rect("Indicator", 0, 0, 10, 10);
        _eye.indicatorFillRT = indicator;
        _eye.indicatorFill = indicator.SceneObject.AddComponent<Image>();
        // The indicator is an image on the same canvas as the controls, so it must not be a
        // raycast target or it could catch the gaze itself.
        _eye.indicatorFill.RaycastTarget = false;
    }

    private void EnterVR()
    {
        // A frame passes between loading the device and enabling it. It also moves the clock, so
        // start times are read after this call.
        XRSettings.LoadDeviceByName("Cardboard");
        _t.Step();
        XRSettings.Enabled = true;
    }

    private RectTransform Rect(string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        rect.SetParent(_canvas.Transform, false);
        // Anchors and pivot sit at the top left, and y is negated because the canvas's y axis
        // points up: y = 20 is placed at -20, which is 20 below the top.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    /// <summary>A control in the middle of the canvas, which is where the gaze looks in each eye.</summary>
    private RectTransform Centred(string name, float w, float h)
    {
        var rect = Rect(name, 0, 0, w, h);
        // Replaces the top-left placement made by Rect; with anchors and pivot in the middle, a
        // zero position centres the control whatever its size.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    private Button CentreButton(List<float> presses)
    {
        var rect = Centred("Button", 120, 60);
        // The image gives the control a surface for the raycast to hit; the listener stores the
        // time of each press so that the dwell can be measured.
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => presses.Add(Time.Elapsed));
        return button;
    }

    [Fact]
    public void Looking_at_a_button_for_the_dwell_time_presses_it_once_until_the_gaze_leaves_and_comes_back()
    {
        EnterVR();
        var presses = new List<float>();
        var button = CentreButton(presses);
        var start = Time.Elapsed;
        // 35 frames are 3.5 s, room for three dwell times, yet a single press is expected because
        // the gaze never left.
        _t.Steps(35);
        var first = Assert.Single(presses);
        // The upper bound allows the 1 s dwell plus two frames of 0.1 s, with a little room for
        // rounding.
        Assert.InRange(first - start, 1f, 1.21f);

        button.SceneObject.SetActive(false); // the gaze leaves it
        _t.Steps(3);
        Assert.Equal(0f, _eye.Fill);
        button.SceneObject.SetActive(true);
        // 1.5 s holds one new dwell but not two, so the total rises from 1 to 2.
        _t.Steps(15);
        Assert.Equal(2, presses.Count);
    }

    [Fact]
    public void A_tap_while_looking_at_a_button_presses_it_at_once()
    {
        EnterVR();
        var presses = new List<float>();
        CentreButton(presses);
        _t.Steps(2);
        // The tap lands near a corner, away from the centred button, and comes after 0.2 s, long
        // before the dwell ends. The press therefore comes from the tap acting on the gaze's
        // target.
        _t.World.Input.Enqueue(InputEvent.PointerDown(new Vector2(5, 5)));
        _t.Step();
        Assert.Single(presses);
    }

    [Fact]
    public void A_slider_under_the_gaze_is_activated_again_every_dwell_time()
    {
        EnterVR();
        var rect = Centred("Slider", 200, 40);
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Slider>();
        var restarts = 0;
        // NaN marks that no focus time has been seen yet, so the first one is stored without
        // counting as a restart. Later, an end time that moves forward means the dwell began
        // again.
        var focus = float.NaN;
        for (var i = 0; i < 35; i++)
        {
            _t.Step();
            if (_eye.target is null) continue;
            if (!float.IsNaN(focus) && _eye.endFocusTime > focus) restarts++;
            focus = _eye.endFocusTime;
        }
        // Each activation restarts the dwell while the slider stays the target: at 1.1, 2.1 and 3.1 s.
        Assert.Same(rect.SceneObject, _eye.target);
        Assert.Equal(3, restarts);
    }

    [Fact]
    public void Outside_the_headset_the_indicator_is_hidden_and_nothing_is_pressed()
    {
        // EnterVR is left out on purpose for the first half: three dwell times pass over the
        // button without a target or a press.
        var presses = new List<float>();
        CentreButton(presses);
        _t.Steps(30);
        Assert.Empty(presses);
        Assert.False(_eye.indicatorFillRT!.SceneObject.ActiveSelf);
        Assert.Null(_eye.target);

        EnterVR();
        _t.Step();
        Assert.True(_eye.indicatorFillRT.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_sign_in_the_scene_is_pressed_by_gaze_and_posts_back_once()
    {
        EnterVR();
        var events = new Tarnwick.Events.EventSystem();
        var backs = 0;
        events.AddListener<UIInteractionEvent>(e => { if (e.Option == UIInteractions.Back) backs++; });
        var sign = new SceneObject("Back sign");
        // The camera stands at the origin with no rotation, so a sign three units along z is
        // straight ahead.
        sign.Transform.Position = new Vector3(0, 0, 3);
        sign.AddComponent<VRBackButton>().InjectDependencies(events);
        _t.Steps(15);
        Assert.Equal(1, backs);

        // A quarter turn takes the sign out of view, and two frames are enough to drop the target.
        // Turning back starts a new dwell, so a second Back is posted.
        _camera.Transform.Rotation = MathUtil.Euler(0, 90, 0); // look away and back
        _t.Steps(2);
        Assert.Null(_eye.target);
        _camera.Transform.Rotation = Quaternion.Identity;
        _t.Steps(15);
        Assert.Equal(2, backs);
    }

    [Theory]
    [InlineData(true, 0.5f, 1f)]   // opens fully in half a second
    [InlineData(false, 0.4f, 0f)]  // closes in about a third
    public void A_panel_under_look_at_show_opens_when_looked_at_and_closes_when_not(bool lookedAt, float seconds, float expected)
    {
        var panel = Rect("Panel", 0, 0, 10, 10);
        var fitter = panel.SceneObject.AddComponent<AnimatedContentSizeFitter>();
        // The panel starts at the opposite end from the expected one, so the amount has to travel
        // the full range.
        fitter.HorizontalSizeAmount = lookedAt ? 0f : 1f;
        var show = new SceneObject("Shown").AddComponent<LookAtShow>();
        show.contentSizeFitter = fitter;
        // The first position is about 4 degrees off the view axis (0.2 across at depth 3), the
        // second about 80 degrees (3 across at depth 0.5).
        show.Transform.Position = lookedAt ? new Vector3(0.2f, 0, 3) : new Vector3(3, 0, 0.5f);
        // Rounding comes before the cast because the division may land just under a whole number:
        // 0.5 s must give 5 frames, not 4.
        for (var i = 0; i < (int)Math.Round(seconds / 0.1f); i++)
        {
            _t.Step();
            // After the second frame the amount must lie strictly between the ends, which rules
            // out a panel that jumps open or shut.
            if (i == 1) Assert.InRange(fitter.HorizontalSizeAmount, 0.01f, 0.99f);
        }
        Assert.Equal(expected, fitter.HorizontalSizeAmount, 3);
    }

    public void Dispose() => _t.Dispose();
}
