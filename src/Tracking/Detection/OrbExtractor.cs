/*
 * Finds ORB keypoints in a grey image and copies their positions and packed descriptors into a
 * FeatureSet. The native descriptor matrix is reused by each extraction. LastDescriptorBytes reads
 * what the latest Extract left there, so it must be called before the next one.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>ORB over an image pyramid; owns its native detector and descriptor buffer.</summary>
internal sealed class OrbExtractor : IDisposable
{
    private readonly ORB _orb;
    private readonly Mat _descriptors = new();
    private readonly Mat _noMask = new();

    public OrbExtractor(int features, int levels, float scale = 1.2f, int fastThreshold = 20)
    {
        // The 2 makes each descriptor test compare two points and yield one bit, which is why
        // plain Hamming distance suits the matcher.
        _orb = ORB.Create(features, scale, levels, 31, 0, 2, ORBScoreType.Harris, 31, fastThreshold);
    }

    public KeyPoint[] Extract(Mat grey, FeatureSet into)
    {
        _orb.DetectAndCompute(grey, _noMask, out var keypoints, _descriptors);
        // An image without features leaves the matrix empty; resizing to 0 then keeps the previous
        // image's features from being matched again.
        int n = _descriptors.Empty() ? 0 : Math.Min(keypoints.Length, _descriptors.Rows);
        into.Resize(n);
        for (int i = 0; i < n; i++)
        {
            into.X[i] = keypoints[i].Pt.X;
            into.Y[i] = keypoints[i].Pt.Y;
        }
        if (n > 0)
            CopyDescriptors(n, into.Descriptors);
        return keypoints;
    }

    /// <summary>Raw descriptor bytes of the last extraction, 32 per keypoint.</summary>
    public byte[] LastDescriptorBytes(int count)
    {
        // The count must not exceed the rows of the last extraction, because the copy trusts it
        // when reading native memory.
        var bytes = new byte[count * 32];
        if (count > 0)
            Marshal.Copy(_descriptors.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    private unsafe void CopyDescriptors(int n, ulong[] target)
    {
        // Rows of a descriptor Mat are continuous 32-byte records.
        var source = new ReadOnlySpan<ulong>((void*)_descriptors.Data, n * FeatureSet.WordsPerDescriptor);
        source.CopyTo(target);
    }

    public void Dispose()
    {
        _descriptors.Dispose();
        _noMask.Dispose();
        _orb.Dispose();
    }
}
