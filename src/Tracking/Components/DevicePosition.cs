namespace Corvana.Tracking.Components;

/// <summary>The device camera's position as the SDK reports it; Default until a camera has been chosen.</summary>
public enum DevicePosition
{
    Default = 0,
    Back = 1,
    Front = 2,
}
