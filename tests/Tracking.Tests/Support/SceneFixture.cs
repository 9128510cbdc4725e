/*
 * Holds the costly objects for rendering the print at 640 by 480 and makes test frames from them.
 * Facing and Empty describe a shot with or without the print, and Render draws it.
 */
using System.Numerics;
using Corvana.Bench.Tracking;
using Corvana.Tracking.Core;
using Corvana.Tracking.Synthetic;

namespace Corvana.Tracking.Tests.Support;

/// <summary>The print, its renderer and the chest collection, loaded once for all tracker tests.</summary>
public sealed class SceneFixture : IDisposable
{
    public const int Width = 640, Height = 480;

    public SceneFixture()
    {
        Print = PrintFixture.Load(new ListLog());
        // The intrinsics, the renderer and the frames from Render must share one size.
        Intrinsics = CameraIntrinsics.FromHorizontalFov(Width, Height, 60);
        Renderer = Print.Renderer(Intrinsics, Width, Height);
    }

    public PrintFixture Print { get; }

    public CameraIntrinsics Intrinsics { get; }

    public PrintSceneRenderer Renderer { get; }

    public static SceneShot Facing(float yaw, int seed) =>
        new(new Vector3(0, 0, 0.5f), YawDegrees: yaw, Background: 1, BlurSigma: 0.7f, NoiseSigma: 3, NoiseSeed: seed);

    /// <summary>
    /// The background cycles with the seed: seed 6 gives background 2.
    /// </summary>
    public static SceneShot Empty(int seed) =>
        new(Vector3.Zero, PrintVisible: false, Background: seed % 4, BlurSigma: 0.7f, NoiseSigma: 3, NoiseSeed: seed);

    /// <summary>
    /// Allocates a new frame per call, so a caller can keep several side by side.
    /// </summary>
    public LumaFrame Render(SceneShot shot)
    {
        var frame = LumaFrame.Create(Width, Height);
        Renderer.Render(shot, frame);
        return frame;
    }

    public void Dispose() => Renderer.Dispose();
}
