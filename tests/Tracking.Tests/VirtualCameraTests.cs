/*
 * Tests the simulated camera as a heart-rate source, as a scene with a worn print, and as input
 * for the real tracker. The tests pass their own times to Poll, mostly as a frame number over 30,
 * so seconds of video run without waiting. VirtualCameraControls changes the scene between polls,
 * while Sample and LastPrintCorners show what was drawn. Track performs one poll, one tracker
 * update and one dispatch of events.
 */
using Corvana.Tracking.Camera;
using Corvana.Tracking.Core;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests;

public class VirtualCameraTests
{
    /// <summary>
    /// Automatic exits and finger lifts are off, so they occur when a test asks for them.
    /// </summary>
    private static VirtualCamera Start(VirtualCameraControls controls, bool print = true)
    {
        var camera = new VirtualCamera(new VirtualCameraSettings { PrintPath = print ? Repo.PrintPng : "", AutoExits = false, AutoLifts = false }, controls, new ListLog());
        Assert.True(camera.Start());
        return camera;
    }

    /// <summary>What the heart-rate monitor reads: every 18th luminance byte.</summary>
    private static (double Mean, int Min, int Max) Sample(CameraFrame frame)
    {
        // The minimum and maximum start at opposite ends, so the first sample sets both. A 640 by
        // 480 frame yields 17,067 samples.
        long sum = 0;
        int count = 0, min = 255, max = 0;
        for (int i = 0; i < frame.Luma.Length; i += 18, count++)
        {
            sum += frame.Luma[i];
            min = Math.Min(min, frame.Luma[i]);
            max = Math.Max(max, frame.Luma[i]);
        }
        return ((double)sum / count, min, max);
    }

    [Theory]
    [InlineData(55f)]
    [InlineData(80f)]
    [InlineData(130f)]
    public void Fingertip_brightness_pulses_at_the_set_heart_rate(float bpm)
    {
        using var camera = Start(new VirtualCameraControls { FingerOn = true, HeartRate = bpm });
        var means = new List<double>();
        // Twenty seconds at 30 frames per second give 600 means, enough for many beats even at 55
        // per minute.
        for (int i = 0; i < 30 * 20; i++)
            means.Add(Sample(camera.Poll(i / 30.0)!).Mean);
        // Lags are whole frames, so the result is coarse: 130 beats per minute is 13.85 frames a
        // beat, and lag 14 reads as 128.6. The margin of 4 absorbs this.
        double measured = 60 / (DominantPeriodFrames(means) / 30.0);
        Assert.InRange(measured, bpm - 4, bpm + 4);
    }

    /// <summary>The lag (in frames) with the strongest autocorrelation between 220 and 30 beats per minute.</summary>
    private static int DominantPeriodFrames(List<double> x)
    {
        // Without removing the mean, the constant brightness would dominate the products and make
        // all lags score nearly alike.
        double mean = x.Average();
        var d = x.Select(v => v - mean).ToArray();
        var scores = new Dictionary<int, double>();
        // Integer division makes the range 8 to 60 frames.
        for (int lag = 30 * 60 / 220; lag <= 30 * 60 / 30; lag++)
        {
            double s = 0;
            for (int i = 0; i + lag < d.Length; i++)
                s += d[i] * d[i + lag];
            // Longer lags have fewer overlapping pairs, so the sum is divided by their number to
            // keep scores comparable.
            scores[lag] = s / (d.Length - lag);
        }
        // Two periods correlate about as well as one; the shortest strong lag is the period.
        double best = scores.Values.Max();
        return scores.Where(kv => kv.Value >= best * 0.85).Min(kv => kv.Key);
    }

    [Fact]
    public void The_torch_brightens_the_covered_lens_and_a_lifted_finger_floods_it()
    {
        var controls = new VirtualCameraControls { FingerOn = true };
        using var camera = Start(controls);
        // Sample reduces the frame to plain numbers at once, because the camera reuses its buffers
        // on the next poll.
        var dark = Sample(camera.Poll(0)!);
        Assert.True(camera.SetFlash(CameraFlashMode.On));
        // Polls in this test lie at least 0.04 s apart, more than one frame time of 0.033 s, so a
        // new frame is due.
        var lit = Sample(camera.Poll(0.04)!);
        Assert.True(lit.Mean > dark.Mean * 1.6, $"torch-lit mean {lit.Mean:0.0} against {dark.Mean:0.0} without");
        // Both pass the monitor's fingertip test: not too bright, even.
        foreach (var s in new[] { dark, lit })
            Assert.True(s.Max <= 160 && s.Max - s.Min <= 110, $"covered lens too bright or uneven: {s}");
        controls.LiftFinger(0.5f);
        var lifted = Sample(camera.Poll(0.08)!);
        Assert.True(lifted.Max > 160 || lifted.Max - lifted.Min > 110, $"a lifted finger must fail the fingertip test: {lifted}");
        // A half-second lift seen at 0.08 s is over by 0.58 s at the latest.
        var back = Sample(camera.Poll(0.7)!);
        Assert.True(back.Max <= 160, "the finger is back after the lift");
    }

    [Fact]
    public void The_print_walks_out_of_view_and_back_when_asked()
    {
        var controls = new VirtualCameraControls();
        using var camera = Start(controls);
        camera.Poll(0);
        Assert.NotNull(camera.LastPrintCorners);
        controls.PrintInView = false;
        // Gives the print one second of frames to leave; the corners become null once it is out of
        // view.
        for (int i = 1; i <= 30; i++)
            camera.Poll(i / 30.0);
        Assert.Null(camera.LastPrintCorners);
        controls.PrintInView = true;
        for (int i = 31; i <= 60; i++)
            camera.Poll(i / 30.0);
        Assert.NotNull(camera.LastPrintCorners);
    }

    [Fact]
    public void Frames_follow_the_callers_clock_at_thirty_per_second_and_reuse_their_buffers()
    {
        using var camera = Start(new VirtualCameraControls(), print: false);
        // The clock may start anywhere: the first poll delivers at once, 10 ms later is too early,
        // and 34 ms just passes the 33.3 ms frame time.
        var first = camera.Poll(10.0)!;
        var luma = first.Luma;
        Assert.Null(camera.Poll(10.01));
        var second = camera.Poll(10.034)!;
        // A polled frame is overwritten by the next one, so a caller that needs it longer has to
        // copy it.
        Assert.Same(first, second);
        Assert.Same(luma, second.Luma);
        // The poll that returned null did not use up a sequence number.
        Assert.Equal(2, second.Sequence);
        Assert.Equal((640, 480, CameraColorSpace.YUV_420_888), (second.Width, second.Height, second.ColorSpace));
        Assert.Equal([640 * 480, 320 * 240, 320 * 240], second.Planes.Select(p => p.Size));
    }

    [Fact]
    public void The_tracker_finds_the_worn_print_where_the_camera_drew_it_and_loses_it_when_it_leaves()
    {
        // With the wearer still, the corners drawn last can be compared with those tracked.
        var controls = new VirtualCameraControls { Moving = false };
        using var camera = Start(controls);
        using var tracker = new ImageTracker(camera.Intrinsics);
        Assert.True(tracker.LoadCollection(Repo.Collection("corvana.wtc")));
        var found = new List<string>();
        var lost = new List<string>();
        tracker.TargetFound += t => found.Add(t.Name);
        tracker.TargetLost += t => lost.Add(t.Name);
        int frame = 0;
        // Allows ten frames for the first recognition and leaves early on success; the counter
        // carries on below so that time never runs backwards.
        for (; frame < 10 && !found.Contains("left_chest"); frame++)
            Track(camera, tracker, frame);
        Assert.Contains("left_chest", found);
        // Another second of tracking lets the corners settle before they are measured.
        for (int end = frame + 30; frame < end; frame++)
            Track(camera, tracker, frame);
        var truth = camera.LastPrintCorners!.Value;
        var seen = tracker.Find("left_chest")!.Corners;
        // The left target is the print's left half; facing the camera, the view is affine.
        var expected = new[]
        {
            truth.TopLeft, Lerp(truth.TopLeft, truth.TopRight, 0.5f),
            Lerp(truth.BottomLeft, truth.BottomRight, 0.5f), truth.BottomLeft,
        };
        for (int i = 0; i < 4; i++)
            Assert.True(System.Numerics.Vector2.Distance(expected[i], seen[i]) < 3, $"corner {i}: {seen[i]} against {expected[i]}");
        controls.PrintInView = false;
        // The print may take up to a second to walk out, so 40 frames leave some over for the
        // tracker to report the loss.
        for (int end = frame + 40; frame < end; frame++)
            Track(camera, tracker, frame);
        Assert.Contains("left_chest", lost);
        Assert.All(tracker.Targets, t => Assert.False(t.IsFound));
    }

    [Fact]
    public void The_moving_wearer_stays_trackable_while_in_view()
    {
        using var camera = Start(new VirtualCameraControls());
        using var tracker = new ImageTracker(camera.Intrinsics);
        Assert.True(tracker.LoadCollection(Repo.Collection("corvana.wtc")));
        int frames = 0, tracked = 0;
        for (int i = 0; i < 30 * 10; i++)
        {
            Track(camera, tracker, i);
            // The first half second is left out as time for acquisition. Of the 285 frames
            // counted, at least 257 must have a target.
            if (i < 15)
                continue;
            frames++;
            if (tracker.Targets.Any(t => t.IsFound))
                tracked++;
        }
        Assert.True(tracked >= frames * 0.9, $"tracked in {tracked} of {frames} frames");
    }

    private static void Track(VirtualCamera camera, ImageTracker tracker, int frame)
    {
        // Successive frame numbers are a full frame time apart, so the poll has a frame to return.
        // Dispatching after processing lets listeners hear of this frame's changes before the
        // caller checks them.
        var f = camera.Poll(frame / 30.0)!;
        tracker.ProcessFrame(f.AsLuma(), frame / 30.0);
        tracker.DispatchEvents();
    }

    private static System.Numerics.Vector2 Lerp(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float t) => a + (b - a) * t;
}
