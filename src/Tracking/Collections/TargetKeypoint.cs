namespace Corvana.Tracking.Collections;

/// <summary>An ORB keypoint of a target image, in that image's pixels.</summary>
public readonly record struct TargetKeypoint(float X, float Y, float Size, float Angle, float Response, int Octave);
