namespace Corvana.Experience;

/// <summary>The device orientation the experience reports: portrait in the hand-held view, landscape-left in the headset.</summary>
public enum DeviceOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    FaceUp = 5,
    FaceDown = 6,
}
