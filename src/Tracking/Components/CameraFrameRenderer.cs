using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>
/// Keeps the camera picture in a texture: the same texture while the frame size stays, a new one when it
/// changes (the old one is released). It takes each picture once the frame's trackers are done with it,
/// and holds the last one while a tracker keeps poses from it, so that what is drawn over the picture
/// was computed from that very picture.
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

    /// <summary>
    /// Hold the picture while every target a tracker has found missed the newest frame: their poses (kept
    /// until they are lost, three frames) are that picture's, and over a newer one they would hang where
    /// the print was, as far as the print's width off when it leaves the picture at speed.
    /// </summary>
    public bool HoldForPoses = true;

    /// <summary>Frames not shown because the poses drawn were an earlier frame's.</summary>
    public long FramesHeld { get; private set; }

    protected override void OnEnable()
    {
        (_feed ??= new CameraFrameFeed(OnFrame, afterOthers: true)).Open(CameraFramePlugin.Near(this));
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
        if (HoldForPoses && CameraTexture is not null && _feed!.Plugin is { } plugin && plugin.PosesFrom < frame.Sequence && plugin.PosesFrom == FrameSequence)
        {
            FramesHeld++;
            return;
        }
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
