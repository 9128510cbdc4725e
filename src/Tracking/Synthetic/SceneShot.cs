using System.Numerics;

namespace Corvana.Tracking.Synthetic;

/// <summary>
/// One rendered view: the print's centre in camera coordinates (metres; x right, y down, z forward),
/// its turn (yaw, about the vertical), tilt (pitch) and roll in degrees, and the picture's defects.
/// </summary>
public readonly record struct SceneShot(
    Vector3 Position,
    float YawDegrees = 0,
    float PitchDegrees = 0,
    float RollDegrees = 0,
    bool PrintVisible = true,
    int Background = 0,
    float Gain = 1,
    float Offset = 0,
    float BlurSigma = 0,
    float NoiseSigma = 0,
    int NoiseSeed = 0);
