using System.Numerics;

namespace Corvana.Tracking.Detection;

/// <summary>
/// Brute-force two-nearest-neighbour matching of 256-bit descriptors with a ratio test. Plain C# with
/// hardware popcount is several times faster here than the native matcher's call overhead.
/// </summary>
internal static class HammingMatcher
{
    public static unsafe void Match(ulong[] query, int queryCount, ulong[] train, int trainCount,
        float ratio, int maxDistance, List<MatchPair> output)
    {
        output.Clear();
        if (queryCount == 0 || trainCount == 0)
            return;
        fixed (ulong* q0 = query)
        fixed (ulong* t0 = train)
        {
            for (int i = 0; i < queryCount; i++)
            {
                ulong* q = q0 + i * 4;
                ulong a0 = q[0], a1 = q[1], a2 = q[2], a3 = q[3];
                int best = int.MaxValue, second = int.MaxValue, bestIndex = -1;
                ulong* t = t0;
                for (int j = 0; j < trainCount; j++, t += 4)
                {
                    int d = BitOperations.PopCount(a0 ^ t[0]) + BitOperations.PopCount(a1 ^ t[1])
                          + BitOperations.PopCount(a2 ^ t[2]) + BitOperations.PopCount(a3 ^ t[3]);
                    if (d >= second)
                        continue;
                    if (d < best)
                    {
                        second = best;
                        best = d;
                        bestIndex = j;
                    }
                    else
                    {
                        second = d;
                    }
                }
                // With a single train descriptor there is no second neighbour; the distance cap alone decides.
                if (bestIndex >= 0 && best <= maxDistance && (second == int.MaxValue || best < ratio * second))
                    output.Add(new MatchPair(i, bestIndex, best));
            }
        }
    }
}
