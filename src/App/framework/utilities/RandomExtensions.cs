using System.Numerics;

namespace Zentor.Extensions;

public static class RandomExtensions
{
    /// <summary>Each component drawn uniformly between the matching components, in the order x, y, z.</summary>
    public static Vector3 PointInArea(Vector3 minV, Vector3 maxV)
    {
        var x = Between(minV.X, maxV.X);
        var y = Between(minV.Y, maxV.Y);
        var z = Between(minV.Z, maxV.Z);
        return new Vector3(x, y, z);
    }

    public static T? Choose<T>(this IList<T>? toChooseFrom) =>
        toChooseFrom is null || toChooseFrom.Count == 0 ? default : toChooseFrom[Random.Shared.Next(toChooseFrom.Count)];

    private static float Between(float a, float b) => a + (b - a) * Random.Shared.NextSingle();
}
