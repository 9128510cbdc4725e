/*
 * Renders one sequence frame, extracts its ORB features and maps them into each chest target's
 * image through the ground-truth homography. A target keypoint within 6 px of the mapped point
 * counts as the feature's true partner. A brute-force Hamming search then shows how often the best
 * match is a true one and also passes a ratio test, which tells missing keypoints apart from
 * changed or ambiguous descriptors.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Corvana.Tracking.Core;
using Corvana.Tracking.Detection;
using OpenCvSharp;

namespace Corvana.Bench.Tracking;

/// <summary>Why matches fail: frame features on a target, and how their true partners compare with the best ones.</summary>
internal static class MatchDiagnostics
{
    public static int Run(string[] args)
    {
        // The index must come first, so the words "clean" and "near" can only follow an explicit
        // index.
        int index = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 100;
        var fixture = PrintFixture.Load(new BenchLog());
        var k = CameraIntrinsics.FromHorizontalFov(640, 480, 60);
        using var renderer = fixture.Renderer(k, 640, 480);
        var frame = SyntheticSequence.Build()[index];
        // Takes away blur, noise and the brightness change, which leaves the effect of the
        // geometry alone.
        if (args.Contains("clean"))
            frame = frame with { Shot = frame.Shot with { BlurSigma = 0, NoiseSigma = 0, Gain = 1, Offset = 0 } };
        if (args.Contains("near"))
            frame = frame with { Shot = frame.Shot with { Position = frame.Shot.Position with { Z = 0.3f } } };
        var image = LumaFrame.Create(640, 480);
        renderer.Render(frame.Shot, image);
        using var mat = new Mat(480, 640, MatType.CV_8UC1);
        // One copy is enough because a newly created Mat has no gaps between rows: 640 * 480 =
        // 307200 bytes, one per pixel.
        Marshal.Copy(image.Pixels, 0, mat.Data, image.Pixels.Length);
        var settings = new TrackerSettings();
        using var orb = new OrbExtractor(settings.FrameFeatures, settings.FramePyramidLevels, settings.FrameScaleFactor, settings.FrameFastThreshold);
        var features = new FeatureSet();
        orb.Extract(mat, features);
        foreach (var (target, i) in fixture.Chest.Targets.Select((t, i) => (t, i)))
        {
            var model = new TargetModel(i, target, "chest");
            var truth = fixture.Truth(renderer, frame.Shot, target);
            // The corners are paired by position, so both lists must run top-left, top-right,
            // bottom-right, bottom-left. The result maps frame pixels to target pixels.
            var h = Cv2.GetPerspectiveTransform(
                [new Point2f(truth[0].X, truth[0].Y), new Point2f(truth[1].X, truth[1].Y), new Point2f(truth[2].X, truth[2].Y), new Point2f(truth[3].X, truth[3].Y)],
                [new Point2f(0, 0), new Point2f(target.ImageWidth, 0), new Point2f(target.ImageWidth, target.ImageHeight), new Point2f(0, target.ImageHeight)]);
            var hd = new double[9];
            Homography.TryRead(h, hd);
            h.Dispose();
            int inside = 0, withPartner = 0, bestIsTrue = 0, ratioPass = 0;
            var trueDist = new List<double>();
            for (int f = 0; f < features.Count; f++)
            {
                var p = Homography.Apply(hd, features.X[f], features.Y[f]);
                if (p.X < 0 || p.Y < 0 || p.X > target.ImageWidth || p.Y > target.ImageHeight)
                    continue;
                inside++;
                int best = int.MaxValue, second = int.MaxValue, bestJ = -1, trueD = int.MaxValue;
                for (int j = 0; j < model.Count; j++)
                {
                    int d = 0;
                    // A descriptor is 256 bits in four words, so the distance is the number of
                    // differing bits, from 0 to 256.
                    for (int w = 0; w < 4; w++)
                        d += System.Numerics.BitOperations.PopCount(features.Descriptors[f * 4 + w] ^ model.Descriptors[j * 4 + w]);
                    // A new best pushes the old one down to second: distances 50, 30, 40 end as
                    // best 30 and second 40.
                    if (d < best) { second = best; best = d; bestJ = j; } else if (d < second) second = d;
                    if (Vector2.Distance(new Vector2(model.X[j], model.Y[j]), p) < 6 && d < trueD)
                        trueD = d;
                }
                // Without a keypoint near the mapped point no match could be right, so the feature
                // is left out of the descriptor figures. Past this check the model has at least
                // one keypoint and bestJ is a valid index.
                if (trueD == int.MaxValue)
                    continue;
                withPartner++;
                trueDist.Add(trueD);
                bool isTrue = Vector2.Distance(new Vector2(model.X[bestJ], model.Y[bestJ]), p) < 6;
                if (isTrue) bestIsTrue++;
                // With a second distance of 60 the best must be below 48. The 0.8 is fixed here
                // and doesn't follow settings.MatchRatio.
                if (isTrue && best < 0.8 * second) ratioPass++;
            }
            Console.WriteLine($"{target.Name}: {inside} frame features on target, {withPartner} with a target keypoint within 6 px, " +
                              $"best match true {bestIsTrue}, true and ratio-pass {ratioPass}, true distance median {Percentiles.Of(trueDist, 50):0}");
        }
        return 0;
    }
}
