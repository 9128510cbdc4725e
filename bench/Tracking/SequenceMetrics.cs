/*
 * Gathers times, hit rates and errors over a sequence and prints them at the end. Record must be
 * called once after each ProcessFrame, in sequence order and with that frame's events alone,
 * because it reads the tracker's latest statistics and advances counters. It passes print-free
 * frames to RecordAbsent and the entry segment to RecordEntry. Print and PrintBrief reduce the
 * lists through Percentiles, and Jitter reduces the corners kept from the static segment.
 */
using System.Numerics;
using Corvana.Tracking.Core;
using Corvana.Tracking.Synthetic;

namespace Corvana.Bench.Tracking;

/// <summary>Compares the tracker's output with the ground truth frame by frame and sums up the figures.</summary>
internal sealed class SequenceMetrics(PrintFixture fixture, PrintSceneRenderer renderer)
{
    private readonly List<double> _allMs = [], _detectionMs = [], _trackingMs = [];
    /// <summary>
    /// Corner errors are in pixels, with four entries for each target seen in a frame.
    /// </summary>
    private readonly List<double> _cornerError = [], _rawCornerError = [], _positionErrorMm = [], _staticError = [];
    private readonly SortedDictionary<int, (int Hit, int Total)> _perAngle = [];
    /// <summary>
    /// Corner quads of the static segment by target name. They are kept whole because the mean that
    /// jitter is measured from is known only at the end.
    /// </summary>
    private readonly Dictionary<string, List<Vector2[]>> _static = [], _staticRaw = [];
    /// <summary>
    /// Frame counters for each target, where 0 means that it hasn't happened yet.
    /// </summary>
    private readonly Dictionary<string, (int InView, int Seen, int Found)> _entry = [];
    private int _falseFrames, _absentFrames, _falseFoundEvents, _lostEvents;
    /// <summary>
    /// Counts static frames, not targets, so it advances before the target loop.
    /// </summary>
    private int _staticIndex;

    public void Record(SequenceFrame frame, ImageTracker tracker, List<TargetEvent> events)
    {
        var stats = tracker.LastFrame;
        // Each time goes into the overall list and into just one of the other two, depending on
        // whether detection ran.
        _allMs.Add(stats.TotalMilliseconds);
        (stats.DetectionRan ? _detectionMs : _trackingMs).Add(stats.TotalMilliseconds);
        // There is no return here: without the print InView is false, so the loop below does
        // nothing more than update the entry counters.
        if (!frame.Shot.PrintVisible)
            RecordAbsent(frame, tracker, events);
        if (frame.Segment == "static")
            _staticIndex++;
        foreach (var target in fixture.Chest.Targets)
        {
            // The tracker must hold the fixture's chest collection, otherwise Find has no state to
            // give for these names.
            var state = tracker.Find(target.Name)!;
            // Only a sighting in this very frame counts; an older LastSeenFrame is a miss,
            // whatever corners the state holds.
            bool seen = state.LastSeenFrame == stats.FrameIndex;
            bool inView = fixture.InView(renderer, frame.Shot, target);
            if (frame.Segment == "entry")
                RecordEntry(target.Name, inView, seen, events, stats.FrameIndex);
            if (!inView)
                continue;
            var (hit, total) = _perAngle.GetValueOrDefault(frame.Angle);
            _perAngle[frame.Angle] = (hit + (seen ? 1 : 0), total + 1);
            if (!seen)
                continue;
            var truth = fixture.Truth(renderer, frame.Shot, target);
            for (int c = 0; c < 4; c++)
            {
                _cornerError.Add(Vector2.Distance(state.Corners[c], truth[c]));
                _rawCornerError.Add(Vector2.Distance(state.RawCorners[c], truth[c]));
            }
            // Positions are in metres, so an error of 0.002 is stored as 2 mm.
            _positionErrorMm.Add(1000 * Vector3.Distance(state.Pose.Position, fixture.TruthCentre(renderer, frame.Shot, target)));
            if (frame.Segment == "static")
                for (int c = 0; c < 4; c++)
                    _staticError.Add(Vector2.Distance(state.Corners[c], truth[c]));
            // The first 30 static frames are left out of the jitter, which gives the smoothing
            // time to settle; the 31st is the first one kept. The static corner error above takes
            // them all.
            if (frame.Segment == "static" && _staticIndex > 30)
            {
                // Vector2 is a value type, so the new array keeps this frame's corners whatever
                // later happens to the state.
                Corners(_static, target.Name).Add([state.Corners[0], state.Corners[1], state.Corners[2], state.Corners[3]]);
                Corners(_staticRaw, target.Name).Add([state.RawCorners[0], state.RawCorners[1], state.RawCorners[2], state.RawCorners[3]]);
            }
        }
    }

    /// <summary>
    /// The assignment stores the new list and also returns it, so the caller's Add reaches the list
    /// in the dictionary.
    /// </summary>
    private static List<Vector2[]> Corners(Dictionary<string, List<Vector2[]>> all, string name) =>
        all.TryGetValue(name, out var list) ? list : all[name] = [];

    private void RecordAbsent(SequenceFrame frame, ImageTracker tracker, List<TargetEvent> events)
    {
        _absentFrames++;
        // False sightings and false found events are counted in the "absent" segment only, since a
        // print-free frame elsewhere can come just after the print has left. Lost events are
        // counted on every print-free frame.
        if (tracker.Targets.Any(t => t.LastSeenFrame == tracker.LastFrame.FrameIndex) && frame.Segment == "absent")
            _falseFrames++;
        foreach (var e in events)
        {
            if (e.Kind == TargetEventKind.Found && frame.Segment == "absent")
                _falseFoundEvents++;
            if (e.Kind == TargetEventKind.Lost)
                _lostEvents++;
        }
    }

    /// <summary>Frames counted from the first in which the whole target is in view (1 = that very frame).</summary>
    private void RecordEntry(string name, bool inView, bool seen, List<TargetEvent> events, long frameIndex)
    {
        var (inViewAt, seenAt, foundAt) = _entry.GetValueOrDefault(name, (0, 0, 0));
        // Once started, the count goes on even if the target slips out of view again.
        if (inView || inViewAt > 0)
            inViewAt++;
        // Set once. A target in full view from frame 10 and first seen at frame 12 gets 3.
        if (inViewAt > 0 && seen && seenAt == 0)
            seenAt = inViewAt;
        // An event raised before the full view isn't counted, so foundAt can stay 0 although the
        // target is being tracked.
        if (inViewAt > 0 && foundAt == 0 && events.Any(e => e.Kind == TargetEventKind.Found && e.Target.Name == name))
            foundAt = inViewAt;
        _entry[name] = (inViewAt, seenAt, foundAt);
    }

    public void Print()
    {
        Console.WriteLine();
        Console.WriteLine("Detection + tracking (detection on the calling thread):");
        Console.WriteLine($"  all frames:       {Percentiles.Summary(_allMs)}");
        Console.WriteLine($"  detection frames: {Percentiles.Summary(_detectionMs)}");
        Console.WriteLine($"  tracking frames:  {Percentiles.Summary(_trackingMs)}");
        PrintBrief();
        Console.WriteLine($"  raw corner error (before smoothing): {Percentiles.Summary(_rawCornerError, "px")}");
        Console.WriteLine($"  position error of target centres: {Percentiles.Summary(_positionErrorMm, "mm")}");
        Console.WriteLine($"  corner error of the static print: {Percentiles.Summary(_staticError, "px")}");
        Console.WriteLine($"  static jitter (RMS about the mean corner): smoothed {Jitter(_static):0.000} px, raw {Jitter(_staticRaw):0.000} px");
        foreach (var (name, (_, seen, found)) in _entry.OrderBy(e => e.Key))
            Console.WriteLine($"  first detection of {name}: full-view frame {seen}; found event on full-view frame {found}");
    }

    public void PrintBrief()
    {
        // Print has already shown the times when it calls this method; the line serves runs in
        // which no frame reported detection.
        if (_detectionMs.Count == 0)
            Console.WriteLine($"  main thread per frame: {Percentiles.Summary(_allMs)}");
        foreach (var (angle, (hit, total)) in _perAngle)
            Console.WriteLine($"  detection rate at {angle,2}°{(angle == 10 ? " (static)" : "")}: {100.0 * hit / total:0.0} % ({hit}/{total} target views)");
        Console.WriteLine($"  false detections: {_falseFrames} of {_absentFrames} print-free frames seen, {_falseFoundEvents} found events on print-free frames ({_lostEvents} lost events as the print left)");
        Console.WriteLine($"  corner error: {Percentiles.Summary(_cornerError, "px")}");
    }

    /// <summary>
    /// Root mean square distance of each corner from its own mean over the frames. A constant
    /// offset from the truth therefore adds nothing. Two samples 1 px apart lie 0.5 px from their
    /// mean, which gives sqrt((0.25 + 0.25) / 2) = 0.5 px.
    /// </summary>
    private static double Jitter(Dictionary<string, List<Vector2[]>> corners)
    {
        double sum = 0;
        int n = 0;
        foreach (var list in corners.Values)
        {
            for (int c = 0; c < 4; c++)
            {
                var mean = Vector2.Zero;
                foreach (var q in list)
                    mean += q[c];
                // The list has at least one entry, because Corners creates it only when a quad is
                // about to be added.
                mean /= list.Count;
                foreach (var q in list)
                {
                    sum += Vector2.DistanceSquared(q[c], mean);
                    n++;
                }
            }
        }
        // NaN when no static frame was kept, instead of a zero that would look like a perfectly
        // still result.
        return n == 0 ? double.NaN : Math.Sqrt(sum / n);
    }
}
