/*
 * Holds growable parallel arrays in which feature i has its position in X[i] and Y[i] and its
 * descriptor in four words from Descriptors[4 * i]; entries from Count onwards are stale.
 */
namespace Corvana.Tracking.Detection;

/// <summary>Keypoint positions and packed descriptors of one image, reused frame after frame.</summary>
internal sealed class FeatureSet
{
    public const int WordsPerDescriptor = 4;

    public float[] X = new float[1024];
    public float[] Y = new float[1024];
    public ulong[] Descriptors = new ulong[1024 * WordsPerDescriptor];

    public int Count { get; private set; }

    /// <summary>
    /// Growing replaces the arrays without copying, so the caller must refill them; asking a new
    /// set for 1500 gives room for 2048.
    /// </summary>
    public void Resize(int count)
    {
        if (X.Length < count)
        {
            int capacity = Math.Max(count, X.Length * 2);
            X = new float[capacity];
            Y = new float[capacity];
            Descriptors = new ulong[capacity * WordsPerDescriptor];
        }
        Count = count;
    }
}
