/*
 * Feeds QuadCheck.IsSane hand-made outlines, written as x and y in turn for four corners, and
 * expects it to accept just the plausible prints in a 640 by 480 frame.
 */
using System.Numerics;
using Corvana.Tracking.Detection;

namespace Corvana.Tracking.Tests.Detection;

public class QuadCheckTests
{
    /// <summary>
    /// With y growing downwards, the accepted corners run clockwise from the top left; the mirrored
    /// row has the same points in the opposite order.
    /// </summary>
    public static TheoryData<string, float[], bool> Quads => new()
    {
        { "upright print", [100, 100, 300, 100, 300, 350, 100, 350], true },
        { "print turned 60°", [100, 100, 200, 130, 200, 320, 100, 350], true },
        { "mirrored (counter-clockwise)", [100, 100, 100, 350, 300, 350, 300, 100], false },
        { "folded bow-tie", [100, 100, 300, 350, 300, 100, 100, 350], false },
        { "tiny", [10, 10, 22, 10, 22, 24, 10, 24], false },
        { "needle", [100, 100, 500, 100, 500, 113, 100, 113], false },
        { "not a number", [float.NaN, 100, 300, 100, 300, 350, 100, 350], false },
        { "far larger than the frame", [-5000, -5000, 5000, -5000, 5000, 5000, -5000, 5000], false },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void AcceptsOnlyPlausiblePrints(string shape, float[] xy, bool sane)
    {
        var quad = Enumerable.Range(0, 4).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        // Assert.True is used for its message, which names the failing shape.
        Assert.True(QuadCheck.IsSane(quad, 640, 480) == sane, shape);
    }
}
