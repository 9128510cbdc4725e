using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>
/// Keeps the camera picture in a texture: the same texture while the frame size stays, a new one when it
/// changes (the old one is released).
/// </summary>
public sealed class CameraFrameRenderer : Behaviour
{
    private CameraFrameFeed? _feed;

    /// <summary>The newest picture as RGBA; null before the first frame.</summary>
    public Texture2D? CameraTexture { get; private set; }

    /// <summary>The camera frame (<see cref="CameraFrame.Sequence"/>) whose picture the texture holds; 0 before the first.</summary>
    public long FrameSequence { get; private set; }

    /// <summary>The plugin whose frames it shows.</summary>
    public CameraFramePlugin? Plugin => _feed?.Plugin;

    protected override void OnEnable()
    {
        (_feed ??= new CameraFrameFeed(OnFrame)).Open(CameraFramePlugin.Near(this));
    }

    protected override void OnDisable()
    {
        _feed?.Close();
    }

    protected override void OnDestroy()
    {
        Destroy(CameraTexture);
        CameraTexture = null;
    }

    private void OnFrame(CameraFrame frame)
    {
        byte[]? rgba = frame.ColorSpace switch
        {
            CameraColorSpace.RGBA when frame.Planes.Count > 0 => frame.Planes[0].Data,
            CameraColorSpace.YUV_420_888 when frame.Rgba.Length == frame.Width * frame.Height * 4 => frame.Rgba,
            _ => null,
        };
        if (rgba is null || rgba.Length < frame.Width * frame.Height * 4)
            return;
        if (CameraTexture is null || CameraTexture.Width != frame.Width || CameraTexture.Height != frame.Height)
        {
            Destroy(CameraTexture);
            CameraTexture = new Texture2D(frame.Width, frame.Height) { Name = "CameraTexture" };
        }
        Buffer.BlockCopy(rgba, 0, CameraTexture.Pixels, 0, frame.Width * frame.Height * 4);
        CameraTexture.Apply();
        FrameSequence = frame.Sequence;
    }
}
