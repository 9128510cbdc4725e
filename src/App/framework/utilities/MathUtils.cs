namespace Zentor.Extensions;

public static class MathUtils
{
    /// <summary>The straight line through (minX, minY) and (maxX, maxY), held at minY below minX and at maxY above maxX.</summary>
    public static float LinearSlopeFunction(float val, float minX, float minY, float maxX, float maxY)
    {
        if (val < minX) return minY;
        if (val > maxX) return maxY;
        return (val - maxX) / (minX - maxX) * (minY - maxY) + maxY;
    }
}
