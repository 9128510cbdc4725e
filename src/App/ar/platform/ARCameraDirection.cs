/*
 * Names the camera side; RestartTracking treats every value except BackFacing as front.
 */
namespace ARPlatformAbstractor;

public enum ARCameraDirection
{
    BackFacing = 0,
    FrontFacing = 1,
}
