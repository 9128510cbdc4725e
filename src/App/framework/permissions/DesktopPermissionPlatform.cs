using Corvana.Cli;
using Corvana.Engine;

namespace Tarnwick.Permissions;

/// <summary>
/// The desktop meaning of the two permissions. Storage: the persistent data folder can be created
/// and written. Camera: the configured camera source can be opened — a webcam device that is present
/// and readable, or a configured video file that is readable, or the virtual camera (also the
/// fallback when no camera is configured). There is no dialog: asking checks again.
/// </summary>
public sealed class DesktopPermissionPlatform : IPermissionPlatform
{
    public const string Storage = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string Camera = "android.permission.CAMERA";

    private readonly string _dataPath;
    private readonly string? _camera;

    public DesktopPermissionPlatform(string dataPath, string? camera)
    {
        _dataPath = dataPath;
        _camera = camera;
    }

    /// <summary>For the running application: its data folder and the camera chosen on the command line.</summary>
    public static DesktopPermissionPlatform ForCurrentApplication() =>
        new(World.Require().Application.PersistentDataPath, AppLaunch.Options.Camera);

    public bool IsGranted(string permission) => permission switch
    {
        Storage => CanWriteDataFolder(),
        Camera => CanOpenCamera(),
        _ => false,
    };

    public void Request(string permission) { }

    private bool CanWriteDataFolder()
    {
        var probe = Path.Combine(_dataPath, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(_dataPath);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    private bool CanOpenCamera()
    {
        var camera = _camera?.Trim();
        if (string.IsNullOrEmpty(camera) || camera == "virtual") return true;
        if (camera.StartsWith("file:", StringComparison.Ordinal)) return CanRead(camera["file:".Length..]);
        if (camera == "webcam") return CanOpenWebcam(0);
        if (camera.StartsWith("webcam:", StringComparison.Ordinal) && int.TryParse(camera["webcam:".Length..], out var index) && index >= 0)
            return CanOpenWebcam(index);
        return false;
    }

    // Without the capture layer only Linux device nodes can be probed; elsewhere the capture layer reports failures itself.
    private static bool CanOpenWebcam(int index) => !OperatingSystem.IsLinux() || CanRead($"/dev/video{index}");

    private static bool CanRead(string path)
    {
        if (path.Length == 0) return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }
}
