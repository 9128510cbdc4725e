using System.Numerics;
using Corvana.App.Tests.Flow;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Experience.Hotspots;
using Corvana.Experience.VR;
using Corvana.Tracking.Components;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.App.Tests.Experience;

/// <summary>
/// The whole application on a headless host, as a user goes: the heart's video, the headset, then
/// Back while still in the headset. Each mode has one Back on screen (the screen's, the 360 view's,
/// then the headset's own marker), the headset outlives the video, and the anatomy's labels are laid
/// out in one eye's overlay, each eye's copy on its own view of the organ.
/// </summary>
public sealed class HeadsetBackTests : IDisposable
{
    private readonly RunningApplication _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Each_mode_shows_one_back_and_the_anatomy_after_a_headset_video_stays_in_the_headset_with_its_labels_in_the_eye()
    {
        ToTheHeartVideo();
        Assert.Equal(["Canvas/RuntimeScreen/HandHeld/Back"], BacksOnScreen());

        Play("""
            +1 key v
            +3s wearer still
            """);
        Assert.True(XRSettings.Enabled);
        Assert.Equal(["VR_BackButton/Button"], BacksOnScreen());

        Play("""
            +1 press Back
            wait Image target "mid_chest" found
            +2s wearer still
            """);
        Assert.True(XRSettings.Enabled, "the headset ended with the video");
        Assert.Equal(["Hotspots/VR/Back"], BacksOnScreen());
        var eye = _app.World.Overlay;
        var labels = EngineObject.FindObjectsOfType<HotspotAnchor>()
            .Where(a => a.Transform is RectTransform && Shown(a.Transform))
            .Select(a => (a.SceneObject.Name, Box: UiSpace.ScreenRect((RectTransform)a.Transform), Shift: StereoShift.Under(a.Transform))).ToArray();
        Assert.NotEmpty(labels);
        Assert.Contains(labels, l => l.Shift > 1f); // the print is near: each eye sees the labels to its own side
        foreach (var (name, box, shift) in labels)
            foreach (var inEye in new[] { shift, -shift })
                Assert.True(box.X + inEye >= 0 && box.XMax + inEye <= eye.Width, $"{name} at {box} shifted {inEye} leaves the eye's overlay ({eye.Width} wide)");
        Assert.Empty(_app.Errors);
    }

    [Fact]
    public void The_headset_anatomy_shows_no_hand_held_control_and_turning_to_its_back_lets_the_gaze_press_it_once()
    {
        ToTheHeadsetAnatomy();
        // Nobody can tap a phone in a headset: the toolbar, Tovi and Pulse stay with the hand-held view.
        Assert.Empty(ShownButtons().Where(p => p.StartsWith("Canvas/RuntimeScreen/", StringComparison.Ordinal)));
        var back = EngineObject.FindObjectsOfType<Button>().Single(b => Path(b.Transform) == "Hotspots/VR/Back" && b.IsActiveAndEnabled);
        var eye = EngineObject.FindObjectOfType<EyeRaycaster>()!;
        var backs = 0;
        _app.Service<IEventSystem>().AddListener<UIInteractionEvent>(e => { if (e.Option == UIInteractions.Back) backs++; });

        // Turn the head towards where the Back is seen until the gaze, at the middle of the view, is on it.
        var camera = Camera.Main!;
        for (var turn = 0; turn < 12 && !ReferenceEquals(eye.target, back.SceneObject); turn++)
        {
            var seen = UiSpace.ScreenRect((RectTransform)back.Transform).Center;
            camera.Transform.Rotation = MathUtil.LookRotation(DirectionSeenAt(camera, seen), Vector3.UnitY);
            _app.Host.Step();
        }
        Assert.True(ReferenceEquals(eye.target, back.SceneObject), $"the gaze never reached the Back: it stays at {UiSpace.ScreenRect((RectTransform)back.Transform)} as the head turns");
        Assert.Equal(0, backs);

        // Held there well past the dwell time, it is pressed once and the view goes up to the heart's parent.
        for (var i = 0; i < 90; i++) _app.Host.Step();
        Assert.Equal(1, backs);
        Assert.Equal("Circulatory", EngineObject.FindObjectOfType<HotspotAreaController>()!.CurrentArea?.Data.Name);
        Assert.Empty(_app.Errors);
    }

    /// <summary>From the start to the heart's 360 video showing its first picture.</summary>
    private void ToTheHeartVideo()
    {
        // A script must not end on a press: the release comes from the script on the next frame.
        Play("""
            1 print out
            wait Page "Loading" arrived
            +1s press Ok
            +1 print in
            wait Image target "mid_chest" found
            +1s wearer still
            +1s press Circulatory
            +2s press Heart
            +1 wearer still
            """);
        // Headless frames outrun the clock while a busy decoder makes the first picture: no giving up on it.
        ((ExperienceManager)_app.Service<IExperienceManager>()).FirstPictureTimeout = float.PositiveInfinity;
        Play("""
            +2s press HeartVideo
            wait shows its first frame
            +1s wearer still
            """);
    }

    private void ToTheHeadsetAnatomy()
    {
        ToTheHeartVideo();
        Play("""
            +1 key v
            +3s wearer still
            +1 press Back
            wait Image target "mid_chest" found
            +2s wearer still
            """);
        Assert.True(XRSettings.Enabled);
    }

    /// <summary>
    /// The direction from the camera whose point the overlay shows at <paramref name="seen"/> (between
    /// the eyes in the headset, as the labels are laid out): a few Newton steps on the projection.
    /// </summary>
    private static Vector3 DirectionSeenAt(Camera camera, Vector2 seen)
    {
        var origin = camera.Transform.Position;
        var d = camera.Transform.Forward;
        for (var i = 0; i < 20; i++)
        {
            var error = seen - Seen(camera, origin + d);
            if (error.Length() < 0.5f) break;
            const float step = 0.002f;
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
            var up = Vector3.Cross(d, right);
            var dx = (Seen(camera, origin + d + step * right) - Seen(camera, origin + d)) / step;
            var dy = (Seen(camera, origin + d + step * up) - Seen(camera, origin + d)) / step;
            var det = dx.X * dy.Y - dx.Y * dy.X;
            if (MathF.Abs(det) < 1e-6f) break;
            var a = (error.X * dy.Y - error.Y * dy.X) / det;
            var b = (dx.X * error.Y - dx.Y * error.X) / det;
            d = Vector3.Normalize(d + a * right + b * up);
        }
        return d;
    }

    private static Vector2 Seen(Camera camera, Vector3 world)
    {
        var p = camera.SceneObject.World.XR.IsStereo ? (camera.WorldToEyePoint(world, 0) + camera.WorldToEyePoint(world, 1)) / 2f : camera.WorldToOverlayPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Every button a user sees now, by its path from its canvas's root.</summary>
    private static IEnumerable<string> ShownButtons() => EngineObject.FindObjectsOfType<Button>()
        .Where(b => b.IsActiveAndEnabled && Shown(b.Transform) && b.GetComponentsInChildren<Label>().Any(l => l.Text.Length > 0))
        .Select(b => Path(b.Transform));

    /// <summary>Runs a script to its last line.</summary>
    private void Play(string text)
    {
        var script = ScriptPlayer.Parse(text, out var problems);
        VirtualCameraCommands.Register(script);
        Assert.Empty(problems.Concat(script.Validate()));
        // Headless frames outrun the clock while loading goes on in the background: the deadline below is the clock's.
        script.WaitTimeout = 1e6f;
        _app.Host.Script = script;
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (script.Pending.Count > 0 && !script.Failed)
        {
            Assert.True(DateTime.UtcNow < deadline, "the script did not finish: " + string.Join(" | ", script.Pending.Take(2)));
            _app.Host.Step();
        }
        Assert.False(script.Failed, string.Join("\n", _app.Snapshot().TakeLast(10).Select(l => l.Message)));
        _app.Host.Script = null;
    }

    /// <summary>The Back buttons a user sees now, by their path from their canvas's root.</summary>
    private static string[] BacksOnScreen() => EngineObject.FindObjectsOfType<Button>()
        .Where(b => b.IsActiveAndEnabled && Shown(b.Transform) && b.GetComponentsInChildren<Label>().Any(l => l.Text == "Back"))
        .Select(b => Path(b.Transform)).Order().ToArray();

    /// <summary>Not faded out by a group above it.</summary>
    private static bool Shown(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0f }) return false;
        return true;
    }

    private static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null; p = p.Parent)
        {
            parts.Insert(0, p.SceneObject.Name);
            if (p.SceneObject.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return string.Join("/", parts);
    }
}
