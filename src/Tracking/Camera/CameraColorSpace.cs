namespace Corvana.Tracking.Camera;

/// <summary>How a frame's colour planes are laid out.</summary>
public enum CameraColorSpace
{
    Unknown,
    /// <summary>One plane, three bytes per pixel.</summary>
    RGB,
    /// <summary>One plane, four bytes per pixel.</summary>
    RGBA,
    NV21,
    NV12,
    YV12,
    /// <summary>Three planes: Y (one byte per pixel), then U and V at half resolution.</summary>
    YUV_420_888,
}
