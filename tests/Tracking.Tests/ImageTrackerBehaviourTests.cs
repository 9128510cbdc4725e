/*
 * Tests the tracker component inside a stepped test host, from loading a collection to recognising
 * and losing targets. AddTracker configures the component and attaches Record's listeners while
 * its object is inactive, then activates it; the tests step the host and read the recorded
 * strings, whose order is the order of the events.
 */
using Corvana.Engine;
using Corvana.Tracking.Components;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests;

public class ImageTrackerBehaviourTests
{
    /// <summary>Every event of the tracker component, as "Event: argument".</summary>
    private static List<string> Record(ImageTrackerBehaviour tracker)
    {
        var events = new List<string>();
        tracker.OnInitializationError.AddListener(e => events.Add("InitializationError: " + e));
        tracker.OnFinishLoading.AddListener(() => events.Add("FinishLoading"));
        tracker.OnErrorLoading.AddListener(e => events.Add("ErrorLoading: " + e));
        tracker.OnTargetsLoaded.AddListener(() => events.Add("TargetsLoaded"));
        tracker.OnErrorLoadingTargets.AddListener(e => events.Add("ErrorLoadingTargets: " + e));
        tracker.OnImageRecognized.AddListener(t => events.Add("Recognized: " + t.TargetName));
        tracker.OnImageLost.AddListener(t => events.Add("Lost: " + t.TargetName));
        return events;
    }

    /// <summary>
    /// The object stays inactive until the settings and listeners are in place, so an event raised
    /// on activation is already recorded. As events is an out parameter, configure runs before the
    /// list exists.
    /// </summary>
    private static ImageTrackerBehaviour AddTracker(Action<ImageTrackerBehaviour> configure, out List<string> events)
    {
        var o = new SceneObject("ImageTracker");
        o.SetActive(false);
        var tracker = o.AddComponent<ImageTrackerBehaviour>();
        configure(tracker);
        events = Record(tracker);
        o.SetActive(true);
        return tracker;
    }

    /// <summary>
    /// The first value only labels the case. ErrorLoading is expected where no file can be read,
    /// ErrorLoadingTargets where a file is read but its content is unusable.
    /// </summary>
    [Theory]
    [InlineData("missing", "Visora/none.wtc", false, TargetSourceKind.CollectionFile, "ErrorLoading: ")]
    [InlineData("corrupt", "Visora/broken.wtc", false, TargetSourceKind.CollectionFile, "ErrorLoadingTargets: ")]
    [InlineData("web address", "https://example.org/c.wtc", true, TargetSourceKind.CollectionFile, "ErrorLoading: only file URLs can be read")]
    [InlineData("no path", "", false, TargetSourceKind.CollectionFile, "ErrorLoading: no collection path is set")]
    [InlineData("cloud", "Visora/corvana.wtc", false, TargetSourceKind.CloudRecognition, "InitializationError: cloud recognition is not available")]
    public void A_collection_that_cannot_be_used_raises_the_matching_error_event_logs_it_and_keeps_the_reason(string _, string path, bool customUrl, TargetSourceKind kind, string expected)
    {
        using var host = new TestHost(1f / 30f);
        Directory.CreateDirectory(Path.Combine(host.StreamingAssetsPath, "Visora"));
        var good = File.ReadAllBytes(Repo.Collection("corvana.wtc"));
        // Half of a good file: it exists and can be read, but is cut off. The file none.wtc is
        // never written, which makes the missing case.
        File.WriteAllBytes(Path.Combine(host.StreamingAssetsPath, "Visora", "broken.wtc"), good[..(good.Length / 2)]);
        var tracker = AddTracker(t =>
        {
            t.TargetSource = kind;
            t.TargetCollection.Path = path;
            t.TargetCollection.UseCustomUrl = customUrl;
        }, out var events);
        // The read runs stepwise: the outcome is known within a few frames.
        host.StepUntil(() => events.Count > 0, maxFrames: 5);
        Assert.StartsWith(expected, events.Last());
        Assert.DoesNotContain("TargetsLoaded", events);
        Assert.False(tracker.IsLoaded);
        // Never silent: the reason is in the log and on the tracker for the overlay to show.
        var reason = events.Last()[(events.Last().IndexOf(": ") + 2)..];
        // The reason is what follows the first ": " of the event, so "ErrorLoading: no collection
        // path is set" leaves "no collection path is set"; a later colon stays part of it.
        Assert.Equal(reason, tracker.LoadError);
        // The case with an empty path is left out of the log check.
        if (path.Length > 0) Assert.Contains(host.Errors, e => e.Contains(reason));
    }

    [Fact]
    public void Targets_are_recognised_as_posed_objects_and_lost_when_the_camera_switches_or_tracking_stops()
    {
        using var host = new TestHost(1f / 30f);
        Directory.CreateDirectory(host.StreamingAssetsPath);
        File.Copy(Repo.Collection("corvana.wtc"), Path.Combine(host.StreamingAssetsPath, "corvana.wtc"));
        var controls = Camera.VirtualCameraControls.For(host.World);
        // With the wearer still, the pose checked below does not depend on the frame at which
        // recognition happens.
        controls.Moving = false;
        var rig = new CameraRig(CameraRig.Virtual(host.World, print: Repo.PrintPng));
        var tracker = AddTracker(t => t.TargetCollection.Path = "corvana.wtc", out var events);
        var trackable = new SceneObject("Left");
        // The trackable is placed under the tracker's own object; its target is chosen by
        // TargetName, not by the object's name "Left".
        trackable.Transform.SetParent(tracker.Transform, false);
        var left = trackable.AddComponent<ImageTrackable>();
        left.TargetName = "left_chest";
        var leftEvents = new List<string>();
        left.OnRecognized.AddListener(() => leftEvents.Add("found"));
        left.OnLost.AddListener(() => leftEvents.Add("lost"));

        // The collection loads and detection runs as stepwise background work.
        host.StepUntil(() => events.Contains("Recognized: left_chest"), maxFrames: 60);
        // Recognition may follow in any order, but loading has to be reported before it, in just
        // this sequence.
        Assert.Equal(["FinishLoading", "TargetsLoaded"], events.Take(2));
        var target = tracker.FindTarget("left_chest")!;
        Assert.Equal("left_chest", target.SceneObject.Name);
        Assert.Same(tracker.Transform, target.Transform.Parent);
        // In front of the camera, at about the wearer's distance, left of the picture's centre.
        Assert.InRange(target.Transform.Position.Z, 0.6f, 0.9f);
        Assert.True(target.Transform.Position.X < 0);
        Assert.Equal(["found"], leftEvents);

        // Switching the camera has to lose the target within a single step, without waiting for
        // missed frames to add up.
        rig.Camera.Position = DevicePosition.Front;
        host.Step();
        Assert.Contains("Lost: left_chest", events);
        Assert.Equal(["found", "lost"], leftEvents);
        // A count of two is needed because the first recognition is still in the list.
        host.StepUntil(() => events.Count(e => e == "Recognized: left_chest") == 2);

        tracker.Enabled = false;
        // No step lies between disabling and this check, so the loss has to be raised by the
        // disabling itself.
        Assert.Equal(2, events.Count(e => e == "Lost: left_chest"));
        Assert.Equal(["found", "lost", "found", "lost"], leftEvents);
        // Frames must keep arriving while the tracker is off; otherwise the missing recognitions
        // below could simply come from a lack of pictures.
        long delivered = rig.Plugin.FramesDelivered;
        host.Steps(3);
        Assert.True(rig.Plugin.FramesDelivered > delivered);
        // Looks only at what came after the last loss, as the two earlier recognitions are still
        // recorded.
        Assert.DoesNotContain(events.Skip(events.LastIndexOf("Lost: left_chest") + 1), e => e.StartsWith("Recognized"));
    }
}
