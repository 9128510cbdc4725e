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
    public const int DefaultMaxSide = 640;

    public static TargetDefinition Build(string name, float physicalWidth, LumaFrame image,
        int features = DefaultFeatures, int levels = DefaultLevels, int maxSide = DefaultMaxSide)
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
        using var mat = LumaImage.ToMat(image);
        using var orb = new OrbExtractor(features, levels);
        var found = new FeatureSet();
        var keypoints = orb.Extract(mat, found);
        var stored = new TargetKeypoint[found.Count];
        for (int i = 0; i < stored.Length; i++)
        {
            var k = keypoints[i];
            stored[i] = new TargetKeypoint(Math.Clamp(k.Pt.X, 0, image.Width), Math.Clamp(k.Pt.Y, 0, image.Height), k.Size, k.Angle, k.Response, k.Octave);
        }
        return new TargetDefinition(name, physicalWidth, image.Width, image.Height, stored, orb.LastDescriptorBytes(stored.Length));
    }

    /// <summary>Builds a target from an image file; null (with the error logged) when the file cannot be used.</summary>
    public static TargetDefinition? FromFile(string path, string name, float physicalWidth, ITrackingLog log)
    {
        var image = LumaImage.Load(path, log);
        if (image is null)
            return null;
        var target = Build(name, physicalWidth, image.Value);
        if (target.Keypoints.Length < 50)
            log.Warning($"Target '{name}' from {path} has only {target.Keypoints.Length} features; it will be hard to detect");
        return target;
    }
}
