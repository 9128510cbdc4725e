namespace Corvana.Engine;

/// <summary>Pictures of what the window shows.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Captures the next frame as it is presented (3D and UI together). The callback runs on the
    /// main thread at the start of the frame after it, with a texture the caller then owns.
    /// A headless world has no pixels: it delivers a black picture of the screen's size.
    /// </summary>
    public static void CaptureScreenshotAsTexture(Action<Texture2D> onCaptured) => World.Require().Capture.Request(onCaptured);
}
