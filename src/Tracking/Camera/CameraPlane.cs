namespace Corvana.Tracking.Camera;

/// <summary>One colour plane of a frame: its bytes (the first <see cref="Size"/> are valid) and the row stride.</summary>
public readonly record struct CameraPlane(byte[] Data, int Size, int RowStride);
