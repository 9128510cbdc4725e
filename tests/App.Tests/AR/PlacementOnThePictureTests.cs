/*
 * Checks that the anatomy stays on the printed picture while the virtual camera moves. A virtual
 * camera feeds the world, the test waits until three targets are tracked, and for 60 frames it
 * compares the frame number and the projected position of the locator with the picture on screen.
 */
using System.Numerics;
using Corvana.AR;
using Corvana.Tests;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;
using Corvana.Tracking.Core;

namespace Corvana.App.Tests.AR;

/// <summary>The anatomy is placed from the camera frame whose picture is on screen, not from another.</summary>
[Collection(RegistryCollection.Name)]
public sealed class PlacementOnThePictureTests
{
    [Fact]
    public void While_the_wearer_moves_the_locator_is_placed_from_the_frame_shown_and_sits_on_its_print()
    {
        VirtualCamera? camera = null;
        using var w = new ArWorld(world => camera = new VirtualCamera(
            new VirtualCameraSettings { PrintPath = Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets", "VirtualCamera", "print.png"), AutoExits = false, AutoLifts = false },
            VirtualCameraControls.For(world), new NullTrackingLog()));
        var picture = w.Manager.ARSystem!.GetComponent<CameraFrameRenderer>()!;
        var locator = w.Manager.Trackers!.GetComponent<Locator>()!;
        w.T.StepUntil(() => locator.ActiveTargets.Count == 3, maxFrames: 600);

        for (int i = 0; i < 60; i++)
        {
            w.T.Step();
            var frames = locator.ActiveTargets.Select(t => t.SceneObject.GetComponent<ImageTarget>()!.FrameSequence).ToArray();
            // The newest frame among the targets must be the one drawn; a single target may hold
            // an older one.
            Assert.Equal(picture.FrameSequence, frames.Max());
            // The root's origin is the print's centre: projected, it lands where the picture's print has its centre.
            var k = camera!.Intrinsics;
            var p = locator.LocatorRoot!.Transform.Position;
            // Pinhole projection: with Fx 800, X 0.1 and Z 0.5 the point lies 160 pixels right of
            // Cx. Y is subtracted because picture rows count downwards.
            var projected = new Vector2((float)(k.Fx * p.X / p.Z + k.Cx), (float)(k.Cy - k.Fy * p.Y / p.Z));
            var print = camera.LastPrintCorners!.Value;
            var width = Vector2.Distance(print.TopLeft, print.TopRight);
            // Dividing by the print's width makes the limit independent of distance: on a print
            // 300 pixels wide, 3 % is 9 pixels.
            var error = Vector2.Distance(projected, Centre(print)) / width;
            Assert.True(error < 0.03f, $"frame {picture.FrameSequence}: the root is {100 * error:F1} % of the print's width off its centre");
        }
    }

    private static Vector2 Centre(TargetQuad q)
    {
        // The centre is where the diagonals cross, which holds under perspective, unlike the mean
        // of the corners. For the unit square t is 1 / 2, giving (0.5, 0.5).
        Vector2 r = q.BottomRight - q.TopLeft, s = q.BottomLeft - q.TopRight, c = q.TopRight - q.TopLeft;
        var t = (c.X * s.Y - c.Y * s.X) / (r.X * s.Y - r.Y * s.X);
        return q.TopLeft + t * r;
    }
}
