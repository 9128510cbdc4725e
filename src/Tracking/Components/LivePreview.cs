using Corvana.Engine;

namespace Corvana.Tracking.Components;

/// <summary>
/// Shows the live camera picture behind everything else, filling the screen (cropped to keep its
/// proportions). Mirroring for the front camera is the video-feed camera's business, not the picture's.
/// </summary>
public sealed class LivePreview : ScreenDrawable
{
    public bool Visible = true;

    private CameraFrameRenderer? _renderer;

    protected override void Awake() => Order = -1000;

    protected override void Draw(DrawList list)
    {
        if (!Visible)
            return;
        _renderer ??= GetComponent<CameraFrameRenderer>() ?? FindObjectOfType<CameraFrameRenderer>();
        var texture = _renderer?.CameraTexture;
        if (texture is null)
            return;
        list.Image(texture, PictureArea.Cover(texture.Width, texture.Height, Screen.Width, Screen.Height), Color.White);
    }
}
