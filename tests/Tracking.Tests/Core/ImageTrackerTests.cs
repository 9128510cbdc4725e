/*
 * Runs an image tracker over frames rendered by the shared scene fixture and holds its events,
 * states, corners and poses against the renderer's ground truth. NewTracker builds a tracker with
 * the chest collection already loaded. Run subscribes first, then processes and dispatches once
 * per shot, so an event can be tied to the shot it followed. The background tests write that loop
 * out themselves, because they also have to wait for the work scheduler between frames.
 */
using Corvana.Engine;
using System.Numerics;
using Corvana.Tracking.Core;
using Corvana.Tracking.Synthetic;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests.Core;

/// <summary>The real tracker on rendered frames of the committed print.</summary>
public class ImageTrackerTests(SceneFixture scene) : IClassFixture<SceneFixture>
{
    /// <summary>
    /// Turns a frame index into the timestamp handed to the tracker: frame 15 is at 0.5 s.
    /// </summary>
    private const int Fps = 30;

    /// <summary>
    /// The chest targets are loaded before the tracker is returned, so adding the same collection
    /// again meets only known names. The caller disposes the tracker.
    /// </summary>
    private ImageTracker NewTracker(ListLog log, TrackerSettings? settings = null, WorkScheduler? work = null)
    {
        var tracker = new ImageTracker(scene.Intrinsics, settings, log, work);
        tracker.AddCollection(scene.Print.Chest);
        return tracker;
    }

    /// <summary>Runs the shots and returns the events raised, each with the index of the shot it followed.</summary>
    private static List<(int Frame, TargetEventKind Kind, string Name)> Run(ImageTracker tracker, SceneFixture scene, IEnumerable<SceneShot> shots, int start = 0)
    {
        var events = new List<(int, TargetEventKind, string)>();
        int i = start;
        // The handlers capture the variable i, not its value at subscription. As i is raised only
        // after DispatchEvents, an event carries the index of the shot just processed.
        tracker.TargetFound += t => events.Add((i, TargetEventKind.Found, t.Name));
        tracker.TargetLost += t => events.Add((i, TargetEventKind.Lost, t.Name));
        foreach (var shot in shots)
        {
            // The cast keeps the division from being done in integers, which would put frames 0 to
            // 29 all at time 0.
            tracker.ProcessFrame(scene.Render(shot), i / (double)Fps);
            tracker.DispatchEvents();
            i++;
        }
        return events;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void FindsEveryChestTargetWithinAFewFramesAndMatchesTheGroundTruth(float yaw)
    {
        var log = new ListLog();
        using var tracker = NewTracker(log);
        var shots = Enumerable.Range(0, 12).Select(i => SceneFixture.Facing(yaw, i)).ToList();

        var events = Run(tracker, scene, shots);

        foreach (var target in scene.Print.Chest.Targets)
        {
            // Single fails on a second match as well as on none, so a target that was dropped and
            // found again does not pass.
            var found = Assert.Single(events, e => e.Name == target.Name && e.Kind == TargetEventKind.Found);
            // Frames count from 0, so the limit allows the first three shots.
            Assert.True(found.Frame <= 2, $"{target.Name} found on frame {found.Frame}");
            var state = tracker.Find(target.Name)!;
            Assert.Equal(TargetStatus.Tracked, state.Status);
            // The tracker's state is that of the last shot processed, so the truth has to be taken
            // from the last shot too.
            var truth = scene.Print.Truth(scene.Renderer, shots[^1], target);
            for (int c = 0; c < 4; c++)
                Assert.True(Vector2.Distance(state.Corners[c], truth[c]) < 2f, $"{target.Name} corner {c}: {state.Corners[c]} vs {truth[c]}");
            var centre = scene.Print.TruthCentre(scene.Renderer, shots[^1], target);
            Assert.True(Vector3.Distance(state.Pose.Position, centre) < 0.005f, $"{target.Name} at {state.Pose.Position}, truth {centre}");
            AssertFacing(state.Pose.Rotation, yaw);
        }
        Assert.DoesNotContain(events, e => e.Kind == TargetEventKind.Lost);
        Assert.Empty(log.Errors);
    }

    /// <summary>The target's normal (its z axis) turned by the yaw about the camera's vertical axis.</summary>
    private static void AssertFacing(Quaternion rotation, float yawDegrees)
    {
        var normal = Vector3.Transform(Vector3.UnitZ, rotation);
        // A yaw of 0 expects (0, 0, 1); a yaw of 30 expects (0.5, 0, 0.866).
        var expected = new Vector3(MathF.Sin(yawDegrees * MathF.PI / 180), 0, MathF.Cos(yawDegrees * MathF.PI / 180));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN
        // and the comparison below would fail on a perfect match; hence the clamp.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(normal, expected), -1, 1)) * 180 / MathF.PI;
        Assert.True(angle < 3, $"normal {normal}, expected {expected} ({angle:0.0}° apart)");
    }

    [Fact]
    public void ReportsLostAfterAFewFramesWhenThePrintLeaves()
    {
        var log = new ListLog();
        using var tracker = NewTracker(log);
        // Shots 0 to 5 show the print and 6 to 13 are empty, Range taking a start and a count. The
        // first empty shot is itself a miss, so a limit of 3 missed frames would put the loss on
        // frame 6 + 3 - 1 = 8. Eight empty shots leave room for a limit of up to 8.
        var shots = Enumerable.Range(0, 6).Select(i => SceneFixture.Facing(0, i))
            .Concat(Enumerable.Range(6, 8).Select(SceneFixture.Empty)).ToList();

        var events = Run(tracker, scene, shots);

        var lost = events.Where(e => e.Kind == TargetEventKind.Lost).ToList();
        // Both sides are sorted, so the order of the losses is free, but a missing or repeated one
        // fails.
        Assert.Equal(scene.Print.Chest.Targets.Select(t => t.Name).Order(), lost.Select(e => e.Name).Order());
        // The print is gone from frame 6; lost follows after the configured number of missed frames.
        Assert.All(lost, e => Assert.Equal(6 + new TrackerSettings().LostAfterFrames - 1, e.Frame));
        Assert.All(tracker.Targets, t => Assert.Equal(TargetStatus.NotFound, t.Status));
    }

    [Fact]
    public void NeverReportsAPrintFreeFrameAsFound()
    {
        var log = new ListLog();
        using var tracker = NewTracker(log);
        // Gain runs through five values from 0.7 to 1.3 and the background through four. As 5 and
        // 4 share no factor, the 40 frames show all 20 pairs twice; frame 7 has gain 1.0 and
        // background 3.
        var shots = Enumerable.Range(0, 40).Select(i => SceneFixture.Empty(i) with { Gain = 0.7f + i % 5 * 0.15f, Background = i % 4 });

        var events = Run(tracker, scene, shots);

        Assert.Empty(events);
        // A target that was never seen keeps -1, which cannot be mistaken for frame 0.
        Assert.All(tracker.Targets, t => Assert.Equal(-1, t.LastSeenFrame));
    }

    [Fact]
    public void BackgroundDetectionFindsThePrintAndKeepsEventsOnTheCallingThread()
    {
        var log = new ListLog();
        var work = new WorkScheduler(WorkMode.Threads);
        using var tracker = NewTracker(log, new TrackerSettings { BackgroundDetection = true }, work);
        int caller = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Adds one entry per found event, so the list gives both the number of targets found and
        // the thread each handler ran on.
        tracker.TargetFound += _ => threads.Add(Environment.CurrentManagedThreadId);
        var shot = SceneFixture.Facing(10, 1);
        var frame = scene.Render(shot);

        // Each search finishes on its worker thread before the next frame arrives.
        for (int i = 0; i < 40 && threads.Count < 3; i++)
        {
            tracker.ProcessFrame(frame, i / (double)Fps);
            tracker.DispatchEvents();
            work.WaitIdle();
        }

        // The loop also ends after 40 frames without success; this is where that shows.
        Assert.Equal(3, threads.Count);
        Assert.All(threads, t => Assert.Equal(caller, t));
        var mid = scene.Print.Chest.Targets.Single(t => t.Name == "mid_chest");
        var truth = scene.Print.Truth(scene.Renderer, shot, mid);
        Assert.True(Vector2.Distance(tracker.Find("mid_chest")!.Corners.Center, truth.Center) < 2f);
    }

    [Fact]
    public void ClearingTargetsDuringBackgroundDetectionReportsThemLostAndKeepsRunning()
    {
        var log = new ListLog();
        var work = new WorkScheduler(WorkMode.Threads);
        using var tracker = NewTracker(log, new TrackerSettings { BackgroundDetection = true }, work);
        var lost = new List<string>();
        tracker.TargetLost += t => lost.Add(t.Name);
        var frame = scene.Render(SceneFixture.Facing(0, 2));
        // Declared outside the loop because the later phases go on counting from it, which keeps
        // the timestamps rising through the whole test.
        int i = 0;
        for (; i < 40 && tracker.Targets.Count(t => t.IsFound) < 3; i++)
        {
            tracker.ProcessFrame(frame, i / (double)Fps);
            tracker.DispatchEvents();
            work.WaitIdle();
        }

        // A frame without the print: every target misses once (still found) and a search is submitted and held
        // back, so the targets are cleared under it for certain; the search must never start.
        using (work.Hold())
        {
            tracker.ProcessFrame(scene.Render(SceneFixture.Empty(1)), i++ / (double)Fps);
            // Without a submitted search, the clearing below would have nothing running under it
            // and the test would pass for the wrong reason.
            Assert.True(tracker.LastFrame.DetectionSubmitted);
            Assert.Equal(3, tracker.Targets.Count(t => t.IsFound));
            tracker.ClearTargets();
            tracker.DispatchEvents();
        }
        // Waits only after the using block has let go of the held work.
        work.WaitIdle();
        tracker.AddCollection(scene.Print.Chest);
        var found = new List<string>();
        // Subscribed after the first round, so the list holds only what is found again once the
        // targets are reloaded.
        tracker.TargetFound += t => found.Add(t.Name);
        for (int k = 0; k < 40 && found.Count < 3; k++)
        {
            tracker.ProcessFrame(frame, i++ / (double)Fps);
            tracker.DispatchEvents();
            work.WaitIdle();
        }

        // The lost handler stays attached through the second round, so the exact list also shows
        // that no reloaded target was lost there.
        Assert.Equal(["left_chest", "mid_chest", "right_chest"], lost.Order());
        Assert.Equal(["left_chest", "mid_chest", "right_chest"], found.Order());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AFailingSubscriberIsLoggedAndOthersStillHearTheEvent()
    {
        var log = new ListLog();
        using var tracker = NewTracker(log);
        var heard = new List<string>();
        // The throwing handler has to come first: a plain multicast call runs handlers in order
        // and stops at the first exception, so the second would then hear nothing.
        tracker.TargetFound += _ => throw new InvalidOperationException("boom");
        tracker.TargetFound += t => heard.Add(t.Name);

        Run(tracker, scene, Enumerable.Range(0, 4).Select(i => SceneFixture.Facing(0, i)));

        Assert.Equal(3, heard.Count);
        // Only the start and end are compared, as the target's name stands between them.
        Assert.Contains(log.Errors, e => e.StartsWith("Target found handler for '", StringComparison.Ordinal) && e.EndsWith("failed: boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are a width of zero, a plane far too short (640 × 480 needs 307,200 bytes, not
    /// 100), and a height of zero whose empty buffer does match its size.
    /// </summary>
    [Theory]
    [InlineData(0, 480, 100)]
    [InlineData(640, 480, 100)]
    [InlineData(640, 0, 0)]
    public void InvalidFrameIsLoggedAndSkipped(int width, int height, int bytes)
    {
        var log = new ListLog();
        using var tracker = NewTracker(log);

        tracker.ProcessFrame(new LumaFrame(new byte[bytes], width, height), 0);

        Assert.Contains($"Tracker frame skipped: invalid luminance plane ({width}x{height}, {bytes} bytes)", log.Errors);
        Assert.Equal(0, tracker.DispatchEvents());
    }

    [Fact]
    public void UnusableSettingsAreRefusedAtConstructionNotInTheFrameLoop()
    {
        // No frame is processed here, so the exception can only come from the constructor.
        var e = Assert.Throws<ArgumentException>(() => new ImageTracker(scene.Intrinsics, new TrackerSettings { FlowWindow = 15, FlowLevels = 0 }));
        Assert.Contains("flow window 15, levels 0", e.Message);
    }

    [Fact]
    public void DuplicateTargetNamesAreSkippedWithAWarning()
    {
        var log = new ListLog();
        using var tracker = NewTracker(log);

        // NewTracker has already loaded this collection, so every name is a duplicate and none is
        // added.
        Assert.Equal(0, tracker.AddCollection(scene.Print.Chest));

        Assert.Equal(3, tracker.Targets.Count);
        Assert.Equal(3, log.Warnings.Count(w => w.Contains("a target of that name is already loaded")));
    }

    [Fact]
    public void StillDetectionReportsTheCornersOrNothing()
    {
        var log = new ListLog();
        using var tracker = NewTracker(log);
        var shot = SceneFixture.Facing(20, 3);

        var found = tracker.DetectStill(scene.Render(shot));
        // The same tracker looks at an empty picture straight after a successful detection, so a
        // result carried over from the first call would show up here.
        var none = tracker.DetectStill(scene.Render(SceneFixture.Empty(5)));

        Assert.Equal(["left_chest", "mid_chest", "right_chest"], found.Select(f => f.Name).Order());
        foreach (var f in found)
        {
            var truth = scene.Print.Truth(scene.Renderer, shot, scene.Print.Chest.Targets.Single(t => t.Name == f.Name));
            for (int c = 0; c < 4; c++)
                Assert.True(Vector2.Distance(f.Corners[c], truth[c]) < 2f, $"{f.Name} corner {c}");
        }
        Assert.Empty(none);
    }
}
