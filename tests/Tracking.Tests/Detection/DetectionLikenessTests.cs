using System.Numerics;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Core;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests.Detection;

/// <summary>
/// The middle chest target has few features of its own: on some frames RANSAC settles on a model that fits a
/// bunch of its true matches and throws the rest of the print far off (on frame 171 of a still wearer, a quad
/// three times too wide). Such a detection is refused by how little the frame under it looks like the target.
/// </summary>
public class DetectionLikenessTests
{
    [Theory]
    [InlineData(0.4, true)]
    [InlineData(-1.0, false)]
    public void A_middle_target_detection_sits_between_the_side_ones_at_their_size(double minLikeness, bool refused)
    {
        using var camera = new VirtualCamera(new VirtualCameraSettings { PrintPath = Repo.PrintPng, AutoExits = false, AutoLifts = false },
            new VirtualCameraControls { Moving = false }, new ListLog());
        Assert.True(camera.Start());
        using var tracker = new ImageTracker(camera.Intrinsics, new TrackerSettings { MinDetectionLikeness = minLikeness });
        Assert.True(tracker.LoadCollection(Repo.Collection("corvana.wtc")));
        var misplaced = new List<string>();
        camera.Poll(0); // the camera's clock starts at its first poll
        for (int i = 150; i <= 190; i++)
        {
            var found = tracker.DetectStill(camera.Poll(i / 30.0)!.AsLuma()).ToDictionary(d => d.Name, d => d.Corners);
            if (!found.TryGetValue("mid_chest", out var mid) || !found.TryGetValue("left_chest", out var left) || !found.TryGetValue("right_chest", out var right))
                continue;
            var between = (left.Center + right.Center) / 2;
            var width = (Width(left) + Width(right)) / 2;
            if (Vector2.Distance(mid.Center, between) > 3 || MathF.Abs(Width(mid) - width) > 3)
                misplaced.Add($"frame {i}: centre {mid.Center}, width {Width(mid):0}, expected {between}, {width:0}");
        }
        // Without the gate the frame that shows the fault must still show it, or this test proves nothing.
        Assert.True(refused == (misplaced.Count == 0), string.Join("; ", misplaced));
    }

    private static float Width(TargetQuad q) => Vector2.Distance(q.TopLeft, q.TopRight);
}
