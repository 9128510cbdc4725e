using Corvana.Tracking.Core;

namespace Corvana.Tracking.Camera;

/// <summary>Makes the camera source a <see cref="CameraSpec"/> asks for.</summary>
public static class CameraSources
{
    // Code outside any world (tools) shares this one.
    private static readonly CameraChoice Detached = new();

    /// <summary>The current world's choice from the command line; null or empty means automatic.</summary>
    public static string? DefaultSpec
    {
        get => Choice.Spec;
        set => Choice.Spec = value;
    }

    private static CameraChoice Choice => Corvana.Engine.World.Current?.Items.Get<CameraChoice>() ?? Detached;

    /// <summary>
    /// The source for a spec; automatic takes webcam 0 when it opens, else the virtual camera. The source is
    /// not started. <paramref name="printPath"/> is the print the virtual camera shows.
    /// </summary>
    public static ICameraSource Create(CameraSpec spec, VirtualCameraControls controls, string printPath, ITrackingLog log)
    {
        switch (spec.Kind)
        {
            case CameraSpecKind.Webcam:
                return new WebcamSource(WebcamSettings.ForDevice(spec.DeviceIndex), log);
            case CameraSpecKind.File:
                return new VideoFileSource(Path.GetFullPath(spec.Path), log);
            case CameraSpecKind.Automatic when WebcamSource.CanOpen(0):
                log.Info("Camera: webcam 0 found");
                return new WebcamSource(WebcamSettings.ForDevice(0), log);
            case CameraSpecKind.Automatic:
                log.Info("Camera: no webcam opens, using the virtual camera");
                return Virtual(controls, printPath, log);
            default:
                return Virtual(controls, printPath, log);
        }
    }

    private static VirtualCamera Virtual(VirtualCameraControls controls, string printPath, ITrackingLog log) =>
        new(new VirtualCameraSettings { PrintPath = printPath }, controls, log);
}
