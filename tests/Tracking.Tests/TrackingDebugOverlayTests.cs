/*
 * Runs the debug overlay in a small world with a fixed step of 1/30 s and checks the strings it
 * draws, so a wording change in the overlay shows up here. The two host tests set up a camera or
 * trackers, step the world and then read the text commands back through Texts. The label test
 * needs no host: it gives TargetLabels positions directly and looks at where they end up.
 */
using System.Numerics;
using Corvana.Engine;
using Corvana.Tracking.Components;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests;

/// <summary>The overlay's words, read from what it draws: what is wrong is said, nothing is made up.</summary>
public class TrackingDebugOverlayTests
{
    /// <summary>
    /// ToArray copies the strings out at the time of the call, so an array taken earlier stays as
    /// it was while the host steps on.
    /// </summary>
    private static string[] Texts(TestHost host) =>
        host.World.Draw.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToArray();

    [Fact]
    public void No_frame_rate_before_one_is_measured_and_the_failed_camera_and_collection_are_named()
    {
        using var host = new TestHost(1f / 30f);
        var camera = new SceneObject("Camera");
        // The object is inactive until the camera name and collection path are set, so what runs
        // on activation meets these values and not the defaults.
        camera.SetActive(false);
        camera.AddComponent<CameraFrameRenderer>();
        camera.AddComponent<DeviceCamera>().Camera = "webcam:99";
        camera.AddComponent<CameraFramePlugin>();
        var tracker = camera.AddComponent<ImageTrackerBehaviour>();
        tracker.TargetCollection.Path = "Visora/none.wtc";
        camera.SetActive(true);
        new SceneObject("Overlay").AddComponent<TrackingDebugOverlay>();

        host.Step();
        var first = Texts(host);
        Assert.DoesNotContain(first, t => t.Contains('…'));
        // Eleven steps are about 0.37 s of world time, at which the overlay must still say that it
        // is measuring.
        host.Steps(10);
        var early = Texts(host);
        Assert.Contains(early, t => t.Contains("measuring fps"));
        // The leading space makes these match whole numbers only: "30 fps" contains "0 fps" but
        // not " 0 fps".
        Assert.DoesNotContain(early, t => t.Contains(" 1 fps") || t.Contains(" 0 fps"));
        Assert.Contains(early, t => t.StartsWith("targets not loaded: ") && t.Contains("none.wtc"));
        Assert.Contains("webcam 99 could not be started; showing the virtual camera", early);
        // With these, 51 steps or 1.7 s have passed, enough for a measured rate to replace the
        // placeholder text.
        host.Steps(40);
        Assert.Contains(Texts(host), t => t.Contains("30 fps"));
    }

    [Fact]
    public void Targets_two_trackers_see_in_one_collection_are_named_once()
    {
        using var host = new TestHost(1f / 30f);
        Directory.CreateDirectory(host.StreamingAssetsPath);
        File.Copy(Repo.Collection("corvana.wtc"), Path.Combine(host.StreamingAssetsPath, "corvana.wtc"));
        Camera.VirtualCameraControls.For(host.World).Moving = false;
        _ = new CameraRig(CameraRig.Virtual(host.World, print: Repo.PrintPng));
        // The overlay's own tracker and a scene's, as --debug-overlay over the start scene has them.
        var trackers = new[] { "Overlay", "Scene" }.Select(name =>
        {
            var o = new SceneObject(name + "Tracker");
            o.SetActive(false);
            var tracker = o.AddComponent<ImageTrackerBehaviour>();
            tracker.TargetCollection.Path = "corvana.wtc";
            o.SetActive(true);
            return tracker;
        }).ToArray();
        new SceneObject("Overlay").AddComponent<TrackingDebugOverlay>();

        string[] Found(ImageTrackerBehaviour t) => t.Targets.Where(s => s.IsFound).Select(s => s.Name).ToArray();
        // Waits for a name that both trackers report at once, since only a shared target can show
        // a duplicate.
        host.StepUntil(() => Found(trackers[0]).Intersect(Found(trackers[1])).Any(), maxFrames: 60);
        host.Step();
        var both = Found(trackers[0]).Intersect(Found(trackers[1])).ToArray();
        var texts = Texts(host);
        var line = Assert.Single(texts, t => t.StartsWith("found: "));
        var named = line["found: ".Length..].Split(", ");
        // Distinct keeps the order of first appearance, so the two sequences differ only if a name
        // is repeated.
        Assert.Equal(named.Distinct(), named);
        foreach (var name in both)
        {
            Assert.Contains(name, named);
            // The comparison is for the whole string, so the "found: " text does not count and one
            // label of its own must remain.
            Assert.Single(texts, t => t == name);
        }
    }

    [Fact]
    public void Labels_of_targets_close_together_do_not_overlap()
    {
        var labels = new TargetLabels(14);
        labels.Add("left_chest", new Vector2(200, 300));
        labels.Add("right_chest", new Vector2(230, 304));
        labels.Add("heart", new Vector2(215, 298));
        labels.Add("far_away", new Vector2(500, 300));
        var placed = labels.Placed().ToDictionary(p => p.Name, p => p.At);
        string[] near = ["left_chest", "right_chest", "heart"];
        // The three start within 6 units of height (298, 300, 304). Once sorted, two neighbouring
        // gaps of at least 14 also prove the outer pair apart.
        var ys = near.Select(n => placed[n].Y).Order().ToArray();
        Assert.True(ys[1] - ys[0] >= 14 && ys[2] - ys[1] >= 14, string.Join(", ", ys));
        Assert.Equal(new Vector2(500, 300), placed["far_away"]);
    }
}
