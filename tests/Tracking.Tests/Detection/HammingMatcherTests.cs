/*
 * Checks HammingMatcher.Match against OpenCV's brute-force Hamming matcher followed by a ratio
 * test, and checks its distance cap on its own. The generator makes descriptors of 32 bytes, which
 * OpenCV reads as rows of a matrix, and Pack regroups the same bytes into the 64-bit words that
 * Match takes. Both matchers must see the same bits, or the comparison means nothing.
 */
using Corvana.Tracking.Detection;
using OpenCvSharp;

namespace Corvana.Tracking.Tests.Detection;

public class HammingMatcherTests
{
    /// <summary>Random descriptors with planted near-copies, so that both accepted and rejected matches occur.</summary>
    private static (byte[] Query, byte[] Train) Descriptors(int queries, int trains, int seed)
    {
        var rng = new Random(seed);
        var train = new byte[trains * 32];
        rng.NextBytes(train);
        var query = new byte[queries * 32];
        rng.NextBytes(query);
        // Even queries become a train row with up to 39 bit flips; odd ones stay random and differ
        // from a train row in about 128 of 256 bits.
        for (int q = 0; q < queries; q += 2)
        {
            Array.Copy(train, rng.Next(trains) * 32, query, q * 32, 32);
            for (int flips = rng.Next(40); flips > 0; flips--)
                query[q * 32 + rng.Next(32)] ^= (byte)(1 << rng.Next(8));
        }
        return (query, train);
    }

    private static ulong[] Pack(byte[] bytes)
    {
        // Four words make one descriptor. Byte order inside a word does not alter a Hamming
        // distance, as long as both sides are packed alike.
        var words = new ulong[bytes.Length / 8];
        Buffer.BlockCopy(bytes, 0, words, 0, bytes.Length);
        return words;
    }

    [Theory]
    [InlineData(300, 500, 0.8f)]
    [InlineData(300, 500, 0.85f)]
    [InlineData(50, 1, 0.8f)]
    public void AgreesWithOpenCvKnnMatchAndRatioTest(int queries, int trains, float ratio)
    {
        var (query, train) = Descriptors(queries, trains, queries + trains);
        var ours = new List<MatchPair>();
        // A cap of 256 equals the bits in a descriptor, so the ratio alone decides here.
        HammingMatcher.Match(Pack(query), queries, Pack(train), trains, ratio, 256, ours);

        using var q = Mat.FromPixelData(queries, 32, MatType.CV_8UC1, query);
        using var t = Mat.FromPixelData(trains, 32, MatType.CV_8UC1, train);
        using var matcher = new BFMatcher(NormTypes.Hamming);
        var expected = new List<(int, int)>();
        foreach (var row in matcher.KnnMatch(q, t, 2))
        {
            // A row holds a single neighbour when the train set has only one descriptor.
            if (row.Length == 1 || (row.Length == 2 && row[0].Distance < ratio * row[1].Distance))
                expected.Add((row[0].QueryIdx, row[0].TrainIdx));
        }

        Assert.NotEmpty(expected);
        Assert.Equal(expected, ours.Select(m => (m.Frame, m.Target)));
    }

    [Fact]
    public void DistanceCapRejectsFarMatchesEvenWithoutASecondNeighbour()
    {
        var train = new ulong[4];
        // One full word against zeros is a distance of 64: a cap of 63 rejects it and 64 accepts
        // it, so the cap is inclusive.
        var query = new ulong[] { ulong.MaxValue, 0, 0, 0 };
        var output = new List<MatchPair>();

        HammingMatcher.Match(query, 1, train, 1, 0.8f, 63, output);
        Assert.Empty(output);
        HammingMatcher.Match(query, 1, train, 1, 0.8f, 64, output);
        Assert.Equal(64, Assert.Single(output).Distance);
    }
}
