/*
 * Warps the committed print into a synthetic portrait photo, runs still detection on it and
 * measures how far each found corner lies from its true place. The truth comes from the regions in
 * targets.json, given in print pixels and sent through the same perspective matrix that made the
 * photo, so both sides are in photo pixels.
 */
using System.Numerics;
using System.Text.Json;
using Corvana.Tracking.Collections;
using Corvana.Tracking.Core;
using Corvana.Tracking.Tests.Support;
using OpenCvSharp;

namespace Corvana.Tracking.Tests.Core;

/// <summary>A phone photograph (3024 × 4032) in which the print fills the picture.</summary>
public class LargePhotoDetectionTests
{
    [Fact]
    public void Every_chest_target_is_found_in_a_photo_the_print_fills_with_corners_within_three_pixels()
    {
        var log = new ListLog();
        using var print = Cv2.ImRead(Path.Combine(Repo.Root, "docs", "print", "print.png"), ImreadModes.Grayscale);
        // The print (2080 × 1520) seen a little from the side, about 2,900 px wide.
        var from = new[] { new Point2f(0, 0), new Point2f(2080, 0), new Point2f(2080, 1520), new Point2f(0, 1520) };
        // Same corner order as above: top left, top right, bottom right, bottom left. The left
        // edge becomes 2,110 px high and the right one 2,130.
        var to = new[] { new Point2f(70, 900), new Point2f(2980, 960), new Point2f(2940, 3090), new Point2f(40, 3010) };
        using var warp = Cv2.GetPerspectiveTransform(from, to);
        using var photo = new Mat();
        // Whatever the print does not cover is filled with mid grey (128).
        Cv2.WarpPerspective(print, photo, warp, new OpenCvSharp.Size(3024, 4032), InterpolationFlags.Area, BorderTypes.Constant, new Scalar(128));
        var pixels = new byte[3024 * 4032];
        photo.GetArray(out byte[] data);
        Array.Copy(data, pixels, pixels.Length);

        var chest = CollectionReader.Load(Repo.Collection("corvana.wtc"), log);
        Assert.True(chest.Success, chest.Error);
        using var tracker = new ImageTracker(CameraIntrinsics.FromHorizontalFov(3024, 4032, 60), log: log);
        tracker.AddCollection(chest.Collection);
        // ToDictionary throws on a repeated key, so a target detected twice fails here.
        var found = tracker.DetectStill(new LumaFrame(pixels, 3024, 4032)).ToDictionary(d => d.Name);

        Assert.Equal(["left_chest", "mid_chest", "right_chest"], found.Keys.Order());
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Root, "docs", "print", "targets.json")));
        foreach (var target in chest.Collection.Targets)
        {
            var region = manifest.RootElement.GetProperty("Targets").EnumerateArray().Single(t => t.GetProperty("Name").GetString() == target.Name);
            float x = region.GetProperty("X").GetInt32(), y = region.GetProperty("Y").GetInt32();
            // Held as floats so that the shift below keeps its fraction: a region 600 px wide with
            // a 300 px target image gives s = 2 and a shift of 0.5.
            float w = region.GetProperty("Width").GetInt32(), h = region.GetProperty("Height").GetInt32();
            // The target image is the region reduced by s; its pixel-centre origin sits (s − 1)/2 print pixels in.
            var shift = (w / target.ImageWidth - 1) / 2;
            var truth = Cv2.PerspectiveTransform(
                [new Point2f(x + shift, y + shift), new Point2f(x + w + shift, y + shift), new Point2f(x + w + shift, y + h + shift), new Point2f(x + shift, y + h + shift)], warp);
            var c = found[target.Name].Corners;
            // The order must be that of the truth points, since the two are compared index by
            // index.
            Vector2[] corners = [c.TopLeft, c.TopRight, c.BottomRight, c.BottomLeft];
            for (var i = 0; i < 4; i++)
            {
                var error = Vector2.Distance(corners[i], new Vector2(truth[i].X, truth[i].Y));
                Assert.True(error < 3, $"{target.Name} corner {i}: {error:0.0} px off");
            }
        }
    }
}
