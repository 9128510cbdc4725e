/*
 * Reports how many managed bytes the image tracker allocates per frame. Report renders every
 * picture beforehand, warms the tracker up, then reads the thread's allocation counter around each
 * Frame call and sorts the bytes by whether that frame ran detection. A second loop feeds a
 * picture without the print, and an optional last pass runs under a sampler. The passes share one
 * tracker, so the frame index, which Frame turns into a timestamp, has to keep rising from one
 * pass to the next.
 */
using System.Numerics;
using Corvana.Bench.Tracking;
using Corvana.Tracking.Core;
using Corvana.Tracking.Synthetic;

namespace Corvana.Bench.Allocation;

/// <summary>
/// The tracker on 640x480 renders of the print, detection on the calling thread: bytes of a frame that
/// only tracks (optical flow, refit, pose) and of a frame that also searches (ORB and matching).
/// </summary>
internal static class TrackerAllocation
{
    public static AllocationSampler? Sampler { get; set; }

    public static void Report(int frames)
    {
        var print = PrintFixture.Load(NullTrackingLog.Instance);
        var intrinsics = CameraIntrinsics.FromHorizontalFov(640, 480, 60);
        using var renderer = print.Renderer(intrinsics, 640, 480);
        LumaFrame Render(SceneShot shot)
        {
            // Each shot needs a frame of its own, because all 60 stay in the array and are
            // replayed in turn.
            var frame = LumaFrame.Create(640, 480);
            renderer.Render(shot, frame);
            return frame;
        }
        // The print swaying slowly, as a wearer does; rendered before measuring.
        var shots = Enumerable.Range(0, 60).Select(i =>
        {
            // Sixty shots cover 0 to 1.97 s, so each wrap of the array jumps the yaw from about
            // 9.2 degrees back to 0.
            var t = i / 30f;
            return new SceneShot(new Vector3(0.02f * MathF.Sin(t), 0.01f * MathF.Cos(t), 0.5f), YawDegrees: 10 * MathF.Sin(t),
                Background: 1, BlurSigma: 0.7f, NoiseSigma: 3, NoiseSeed: i);
        }).Select(Render).ToArray();
        var empty = Render(new SceneShot(Vector3.Zero, PrintVisible: false, Background: 1, BlurSigma: 0.7f, NoiseSigma: 3));

        using var tracker = new ImageTracker(intrinsics);
        tracker.AddCollection(print.Chest);
        for (var i = 0; i < 120; i++) Frame(tracker, shots[i % shots.Length], i);

        long trackingBytes = 0, detectionBytes = 0;
        int trackingFrames = 0, detectionFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            // The counter covers this thread alone; work done on other threads would not show in
            // the figures.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame(tracker, shots[i % shots.Length], 120 + i);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (tracker.LastFrame.DetectionRan) { detectionBytes += bytes; detectionFrames++; }
            else { trackingBytes += bytes; trackingFrames++; }
        }
        // Searching frames with nothing to find: the print is out of view.
        long searchBytes = 0;
        int searchFrames = 0;
        for (var i = 0; i < 60; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame(tracker, empty, 120 + frames + i);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first ten frames after the print vanishes are left out, so at most 50 count.
            if (i >= 10 && tracker.LastFrame.DetectionRan) { searchBytes += bytes; searchFrames++; }
        }
        // A separate pass after the counting, so the sampler cannot disturb the figures above.
        if (Sampler is not null)
        {
            var sampler = new AllocationSampler();
            sampler.Start();
            for (var i = 0; i < frames; i++) Frame(tracker, shots[i % shots.Length], 200 + frames + i);
            sampler.Dispose();
            sampler.Print();
        }
        Console.WriteLine($"tracker tracking frames: {Per(trackingBytes, trackingFrames)} KiB per frame over {trackingFrames} frames");
        Console.WriteLine($"tracker detection frames (print in view): {Per(detectionBytes, detectionFrames)} KiB per frame over {detectionFrames} frames");
        Console.WriteLine($"tracker detection frames (print out of view): {Per(searchBytes, searchFrames)} KiB per frame over {searchFrames} frames");
    }

    private static void Frame(ImageTracker tracker, LumaFrame frame, int index)
    {
        tracker.ProcessFrame(frame, index / 30.0);
        tracker.DispatchEvents();
    }

    /// <summary>
    /// For example, 30720 bytes over 10 frames print as 3.00; no frames print as a dash.
    /// </summary>
    private static string Per(long bytes, int frames) => frames == 0 ? "-" : (bytes / (double)frames / 1024).ToString("0.00");
}
