using System.Numerics;
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;
using Corvana.Tracking.Core;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests;

/// <summary>
/// What is drawn over the camera picture must come from that picture: the targets' poses from the very
/// frame on screen, the overlay's outlines from the camera whose picture it shows.
/// </summary>
public class PictureAndPoseTests
{
    private const float Tolerance = 4f; // picture pixels; smoothed corners are within about 1 px

    [Fact]
    public void Every_picture_shown_is_the_frame_the_targets_were_tracked_in_and_they_sit_on_its_print()
    {
        using var host = new TestHost(1f / 60f);
        CopyCollection(host);
        var camera = CameraRig.Virtual(host.World, print: Repo.PrintPng);
        var rig = new CameraRig(camera);
        var tracker = AddTracker("ImageTracker");
        host.StepUntil(() => tracker.FindTarget("mid_chest")?.State?.Status == TargetStatus.Tracked, maxFrames: 600);

        Assert.Same(rig.Plugin, tracker.Plugin);
        var sequences = new HashSet<long>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            Assert.Equal(rig.Renderer.FrameSequence, tracker.FrameSequence);
            var mid = tracker.FindTarget("mid_chest")!.State!;
            Assert.Equal(TargetStatus.Tracked, mid.Status);
            // The middle target is centred on the print: its centre is the print's centre.
            var error = Vector2.Distance(Centre(mid.Corners), Centre(camera.LastPrintCorners!.Value));
            Assert.True(error < Tolerance, $"frame {rig.Renderer.FrameSequence}: the middle target is {error:F1} px off the print shown");
            sequences.Add(rig.Renderer.FrameSequence);
        }
        // The wearer moved through some sixty camera frames, not one still picture.
        Assert.InRange(sequences.Count, 55, 65);
    }

    [Fact]
    public void While_every_found_target_misses_the_newest_frame_the_picture_of_their_poses_stays_until_they_are_lost()
    {
        using var host = new TestHost(1f / 30f);
        CopyCollection(host);
        var rig = new CameraRig(CameraRig.Virtual(host.World, print: Repo.PrintPng));
        var tracker = AddTracker("ImageTracker");
        var targets = new[] { "left_chest", "mid_chest", "right_chest" }.Select(n => (Func<ImageTarget?>)(() => tracker.FindTarget(n))).ToArray();
        host.StepUntil(() => targets.All(t => t()?.State?.Status == TargetStatus.Tracked), maxFrames: 300);

        // The wearer steps out of the picture, faster than the flow can follow the print.
        Camera.VirtualCameraControls.For(host.World).PrintInView = false;
        int held = 0, longest = 0;
        for (int i = 0; i < 45; i++)
        {
            host.Step();
            var found = targets.Select(t => t()!).Where(t => t.IsTracked).ToArray();
            if (found.Length > 0)
                Assert.Equal(found.Max(t => t.FrameSequence), rig.Renderer.FrameSequence);
            else
                Assert.Equal(tracker.FrameSequence, rig.Renderer.FrameSequence);
            held = rig.Renderer.FrameSequence < tracker.FrameSequence ? held + 1 : 0;
            longest = Math.Max(longest, held);
        }
        Assert.True(rig.Renderer.FramesHeld > 0, "the print never left faster than the flow: nothing was held");
        // Missed three times is lost: at most two pictures are held back.
        Assert.InRange(longest, 1, 2);
        Assert.All(targets, t => Assert.False(t()!.IsTracked));
    }

    [Fact]
    public void With_a_second_camera_in_another_scene_each_tracker_follows_its_own_and_the_overlay_outlines_its_own_picture()
    {
        using var host = new TestHost(1f / 30f);
        CopyCollection(host);
        host.WriteContent("Scenes/Start.scene.json", """{ "format": 1, "objects": [{ "name": "Room" }] }""");
        host.WriteContent("Scenes/Camera.scene.json", """{ "format": 1, "objects": [{ "name": "Room" }] }""");
        var start = SceneManager.LoadSceneAsync("Start");
        host.StepUntil(() => start.IsDone, maxFrames: 10);
        var overlayScene = SceneManager.LoadSceneAsync("Camera", LoadSceneMode.Additive);
        host.StepUntil(() => overlayScene.IsDone, maxFrames: 10);

        // As --debug-overlay has it: the overlay scene's camera, tracker and overlay first ...
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Camera")!);
        var own = new CameraRig(CameraRig.Virtual(host.World, print: Repo.PrintPng));
        var ownTracker = AddTracker("ImageTracker");
        var overlay = new SceneObject("Overlay").AddComponent<TrackingDebugOverlay>();
        host.Steps(20);
        // ... and a second of the wearer's motion later the start scene's AR system with its own.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Start")!);
        var other = new CameraRig(CameraRig.Virtual(host.World, print: Repo.PrintPng));
        var otherTracker = AddTracker("ImageTracker");
        // Tracking stopped and started again (a page over the camera) listens anew.
        ownTracker.Enabled = false;
        ownTracker.Enabled = true;

        Assert.Same(own.Plugin, ownTracker.Plugin);
        Assert.Same(other.Plugin, otherTracker.Plugin);
        bool BothSides(ImageTrackerBehaviour t) => new[] { "left_chest", "right_chest" }.All(n => t.FindTarget(n)?.State?.Status == TargetStatus.Tracked);
        host.StepUntil(() => BothSides(ownTracker) && BothSides(otherTracker), maxFrames: 90);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var picture = Assert.Single(host.World.Draw.Commands, c => c.Kind == DrawKind.Texture);
            Assert.Same(own.Renderer.CameraTexture, picture.Texture);
            var truth = ((VirtualCamera)own.Camera.Source!).LastPrintCorners!.Value;
            // The print's corners are the outer corners of the left and right targets' outlines.
            var scale = picture.Area.Width / picture.Texture!.Width;
            var ends = host.World.Draw.Commands.Where(c => c.Kind == DrawKind.Line && c.Color == overlay.Outline)
                .SelectMany(c => new[] { c.A, c.B }).Select(p => (p - new Vector2(picture.Area.X, picture.Area.Y)) / scale).ToArray();
            for (int k = 0; k < 4; k++)
            {
                var nearest = ends.Min(p => Vector2.Distance(p, truth[k]));
                Assert.True(nearest < Tolerance, $"step {i}: no outline within {Tolerance} px of the print's corner {k} in the picture shown (nearest {nearest:F1} px)");
            }
        }
    }

    private static void CopyCollection(TestHost host)
    {
        Directory.CreateDirectory(host.StreamingAssetsPath);
        File.Copy(Repo.Collection("corvana.wtc"), Path.Combine(host.StreamingAssetsPath, "corvana.wtc"));
    }

    private static ImageTrackerBehaviour AddTracker(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var tracker = o.AddComponent<ImageTrackerBehaviour>();
        tracker.TargetCollection.Path = "corvana.wtc";
        o.SetActive(true);
        return tracker;
    }

    /// <summary>Where the quad's diagonals cross: its centre under perspective.</summary>
    private static Vector2 Centre(TargetQuad q)
    {
        Vector2 r = q.BottomRight - q.TopLeft, s = q.BottomLeft - q.TopRight, c = q.TopRight - q.TopLeft;
        var t = (c.X * s.Y - c.Y * s.X) / (r.X * s.Y - r.Y * s.X);
        return q.TopLeft + t * r;
    }
}
