/*
 * Selects what CameraDeviceGetImage returns: colour pixels, luminance bytes, or null for Invalid.
 */
namespace ARPlatformAbstractor;

public enum ARCameraImageFormat
{
    Invalid = 0,
    RGBA = 1,
    Grayscale = 2,
}
