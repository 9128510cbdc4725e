using Corvana.Tracking.Core;
using Corvana.Tracking.Detection;
using Corvana.Tracking.Imaging;

namespace Corvana.Tracking.Collections;

/// <summary>
/// Precomputes a target's features. Many features over many pyramid levels let a small, distant
/// print still match the coarse levels.
/// </summary>
public static class TargetBuilder
{
    public const int DefaultFeatures = 2000;
    public const int DefaultLevels = 12;

    /// <summary>Images are reduced to this longest side first; larger gains no detail at camera distances.</summary>
    public const int DefaultMaxSide = 480;

    /// <summary>
    /// Frontal view plus views turned by about 45° and 60°: a turned shirt squeezes the print
    /// horizontally, which ORB alone tolerates only to about 30°.
    /// </summary>
    public static readonly TargetView[] DefaultViews = [new(1f, 0.5f), new(0.7f, 0.3f), new(0.5f, 0.2f)];

    public static TargetDefinition Build(string name, float physicalWidth, LumaFrame image,
        int features = DefaultFeatures, int levels = DefaultLevels, int maxSide = DefaultMaxSide, TargetView[]? views = null)
    {
        if (!image.IsValid)
            throw new ArgumentException("invalid image", nameof(image));
        if (!(physicalWidth > 0))
            throw new ArgumentOutOfRangeException(nameof(physicalWidth), "physical width must be positive");
        int longest = Math.Max(image.Width, image.Height);
        if (longest > maxSide)
        {
            double scale = (double)maxSide / longest;
            image = LumaImage.Resize(image, Math.Max(1, (int)Math.Round(image.Width * scale)), Math.Max(1, (int)Math.Round(image.Height * scale)));
        }
        var keypoints = new List<TargetKeypoint>();
        var descriptors = new List<byte[]>();
        using var baseMat = LumaImage.ToMat(image);
        foreach (var view in views ?? DefaultViews)
            ExtractView(baseMat, view, (int)Math.Round(features * view.Share), levels, keypoints, descriptors);
        return new TargetDefinition(name, physicalWidth, image.Width, image.Height, [.. keypoints], [.. descriptors.SelectMany(d => d)],
            (byte[])image.Pixels[..(image.Width * image.Height)]);
    }

    /// <summary>
    /// One view, level by level with an equal budget per level: ORB's own pyramid gives the coarse
    /// levels, where a distant print is matched, only a few features.
    /// </summary>
    private static void ExtractView(OpenCvSharp.Mat baseMat, TargetView view, int budget, int levels,
        List<TargetKeypoint> keypoints, List<byte[]> descriptors)
    {
        int width = baseMat.Width, height = baseMat.Height;
        int usable = 0;
        for (int i = 0; i < levels; i++)
            if (Math.Min(width * view.Squeeze, height) / Math.Pow(1.2, i) >= MinLevelSide)
                usable++;
        if (usable == 0 || budget <= 0)
            return;
        int perLevel = Math.Max(1, budget / usable);
        var found = new FeatureSet();
        for (int i = 0; i < usable; i++)
        {
            double s = Math.Pow(1.2, i);
            double sx = view.Squeeze / s, sy = 1 / s;
            using var level = new OpenCvSharp.Mat();
            OpenCvSharp.Cv2.Resize(baseMat, level, new OpenCvSharp.Size(Math.Max(1, (int)Math.Round(width * sx)), Math.Max(1, (int)Math.Round(height * sy))),
                0, 0, OpenCvSharp.InterpolationFlags.Area);
            using var orb = new OrbExtractor(perLevel, 1);
            var points = orb.Extract(level, found);
            var bytes = orb.LastDescriptorBytes(found.Count);
            for (int k = 0; k < found.Count; k++)
            {
                // Pixel centres map as (x + ½)/scale − ½.
                float x = (float)Math.Clamp((points[k].Pt.X + 0.5) / sx - 0.5, 0, width);
                float y = (float)Math.Clamp((points[k].Pt.Y + 0.5) / sy - 0.5, 0, height);
                keypoints.Add(new TargetKeypoint(x, y, (float)(points[k].Size * s), points[k].Angle, points[k].Response, i));
                descriptors.Add(bytes.AsSpan(k * TargetDefinition.DescriptorBytes, TargetDefinition.DescriptorBytes).ToArray());
            }
        }
    }

    private const int MinLevelSide = 48;

    /// <summary>A picture smaller than this on either side holds too little of the print to be found.</summary>
    public const int MinImageSide = 64;

    /// <summary>Fewer features than this are too few for detection's inlier gate to be met reliably.</summary>
    public const int MinFeatures = 100;

    /// <summary>
    /// Builds a target from an image file; null (with the error logged, saying what to do) when the file
    /// can't make a target that will be found. Small pictures are enlarged to the working size first.
    /// </summary>
    public static TargetDefinition? FromFile(string path, string name, float physicalWidth, ITrackingLog log)
    {
        var loaded = LumaImage.Load(path, log);
        if (loaded is not { } image)
            return null;
        if (Math.Min(image.Width, image.Height) < MinImageSide)
        {
            log.Error($"Target '{name}': {path} is only {image.Width}x{image.Height} px; use a picture at least {MinImageSide} px on each side (best {DefaultMaxSide} px on the longer one)");
            return null;
        }
        int longest = Math.Max(image.Width, image.Height);
        if (longest < DefaultMaxSide)
        {
            // Features need some scale range below the picture; a small one is enlarged (cubic) to the stored size.
            double scale = (double)DefaultMaxSide / longest;
            image = LumaImage.Enlarge(image, (int)Math.Round(image.Width * scale), (int)Math.Round(image.Height * scale));
            log.Warning($"Target '{name}': {path} ({loaded.Value.Width}x{loaded.Value.Height} px) was enlarged to {image.Width}x{image.Height}; a larger original gives sharper features");
        }
        var target = Build(name, physicalWidth, image);
        if (target.Keypoints.Length < MinFeatures)
        {
            log.Error($"Target '{name}': {path} has only {target.Keypoints.Length} usable features (at least {MinFeatures} are needed); pick a picture with more detail and contrast");
            return null;
        }
        return target;
    }
}
