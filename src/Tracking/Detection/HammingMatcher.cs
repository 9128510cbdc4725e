using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Corvana.Tracking.Detection;

/// <summary>
/// Brute-force two-nearest-neighbour matching of 256-bit descriptors with a ratio test. Plain C# is
/// several times faster here than the native matcher's call overhead; with AVX2 four train
/// descriptors are compared at once from an interleaved copy (<see cref="Interleave"/>).
/// </summary>
internal static class HammingMatcher
{
    private const int Words = FeatureSet.WordsPerDescriptor;

    public static void Match(ulong[] query, int queryCount, ulong[] train, int trainCount,
        float ratio, int maxDistance, List<MatchPair> output) =>
        Match(query, queryCount, train, Interleave(train, trainCount), trainCount, ratio, maxDistance, output);

    /// <param name="interleaved">The train descriptors as <see cref="Interleave"/> lays them out.</param>
    public static unsafe void Match(ulong[] query, int queryCount, ulong[] train, ulong[] interleaved, int trainCount,
        float ratio, int maxDistance, List<MatchPair> output)
    {
        output.Clear();
        if (queryCount == 0 || trainCount == 0)
            return;
        int limit = IrrelevantDistance(ratio, maxDistance);
        int blocks = Avx2.IsSupported ? trainCount / 4 : 0;
        fixed (ulong* q0 = query)
        fixed (ulong* t0 = train)
        fixed (ulong* b0 = interleaved)
        {
            for (int i = 0; i < queryCount; i++)
            {
                var n = new Neighbours(limit);
                if (blocks > 0)
                    ScanBlocks(q0 + i * Words, b0, blocks, ref n);
                ScanScalar(q0 + i * Words, t0, blocks * 4, trainCount, ref n);
                if (n.BestIndex >= 0 && n.Best <= maxDistance && n.Best < ratio * n.Second)
                    output.Add(new MatchPair(i, n.BestIndex, n.Best));
            }
        }
    }

    /// <summary>
    /// Groups of four descriptors stored word by word (word k of all four, then word k + 1), so that
    /// one vector holds the same word of four descriptors. A trailing partial group is left out.
    /// </summary>
    public static ulong[] Interleave(ulong[] train, int trainCount)
    {
        int blocks = trainCount / 4;
        var result = new ulong[blocks * 4 * Words];
        for (int b = 0; b < blocks; b++)
            for (int lane = 0; lane < 4; lane++)
                for (int k = 0; k < Words; k++)
                    result[(b * Words + k) * 4 + lane] = train[(b * 4 + lane) * Words + k];
        return result;
    }

    /// <summary>
    /// The smallest distance that can no longer change a verdict: a best match that far is over the
    /// cap, and a second neighbour that far lets every capped best pass the ratio test. Starting both
    /// neighbours there gives the same verdicts as starting from infinity, and the vector scan
    /// leaves its scalar bookkeeping only for the rare candidate nearer than the second neighbour.
    /// </summary>
    internal static int IrrelevantDistance(float ratio, int maxDistance)
    {
        int limit = (int)(maxDistance / ratio) + 1;
        while (ratio * limit <= maxDistance)
            limit++;
        return limit;
    }

    private static unsafe void ScanScalar(ulong* q, ulong* train, int from, int to, ref Neighbours n)
    {
        ulong a0 = q[0], a1 = q[1], a2 = q[2], a3 = q[3];
        ulong* t = train + from * Words;
        for (int j = from; j < to; j++, t += Words)
        {
            int d = BitOperations.PopCount(a0 ^ t[0]) + BitOperations.PopCount(a1 ^ t[1])
                  + BitOperations.PopCount(a2 ^ t[2]) + BitOperations.PopCount(a3 ^ t[3]);
            n.Offer(d, j);
        }
    }

    private static unsafe void ScanBlocks(ulong* q, ulong* blocks, int count, ref Neighbours n)
    {
        var a0 = Vector256.Create(q[0]);
        var a1 = Vector256.Create(q[1]);
        var a2 = Vector256.Create(q[2]);
        var a3 = Vector256.Create(q[3]);
        // Bits set in each nibble value, for the byte-wise shuffle popcount.
        var table = Vector256.Create((byte)0, 1, 1, 2, 1, 2, 2, 3, 1, 2, 2, 3, 2, 3, 3, 4,
                                     0, 1, 1, 2, 1, 2, 2, 3, 1, 2, 2, 3, 2, 3, 3, 4);
        var second = Vector256.Create((long)n.Second);
        ulong* b = blocks;
        for (int block = 0; block < count; block++, b += 4 * Words)
        {
            var bytes = Bits(a0 ^ Avx.LoadVector256(b), table) + Bits(a1 ^ Avx.LoadVector256(b + 4), table)
                      + Bits(a2 ^ Avx.LoadVector256(b + 8), table) + Bits(a3 ^ Avx.LoadVector256(b + 12), table);
            // Each 64-bit lane sums its eight byte counts: the distance to one of the four descriptors.
            var distances = Avx2.SumAbsoluteDifferences(bytes, Vector256<byte>.Zero).AsInt64();
            int closer = Avx.MoveMask(Avx2.CompareGreaterThan(second, distances).AsDouble());
            if (closer == 0)
                continue;
            for (int lane = 0; lane < 4; lane++)
                if ((closer & (1 << lane)) != 0)
                    n.Offer((int)distances.GetElement(lane), block * 4 + lane);
            second = Vector256.Create((long)n.Second);
        }
    }

    private static Vector256<byte> Bits(Vector256<ulong> x, Vector256<byte> table)
    {
        var nibble = Vector256.Create((byte)0x0F);
        var low = Avx2.Shuffle(table, x.AsByte() & nibble);
        var high = Avx2.Shuffle(table, Avx2.ShiftRightLogical(x.AsUInt16(), 4).AsByte() & nibble);
        return low + high;
    }

    private struct Neighbours(int limit)
    {
        public int Best = limit;
        public int Second = limit;
        public int BestIndex = -1;

        public void Offer(int d, int index)
        {
            if (d >= Second)
                return;
            if (d < Best)
            {
                Second = Best;
                Best = d;
                BestIndex = index;
            }
            else
            {
                Second = d;
            }
        }
    }
}
