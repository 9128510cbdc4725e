/*
 * Checks the start-up permission sequence and the desktop permission platform. The sequence tests
 * script the user's answers through ScriptedPermissions, then step frames until PermissionsOK
 * returns true, which signals that the sequence ended and not that everything was granted. The
 * last test queries DesktopPermissionPlatform directly against real paths.
 */
using Corvana.Engine;
using Tarnwick.Permissions;

namespace Corvana.App.Tests.Framework.Permissions;

public sealed class DevicePermissionsTests : IDisposable
{
    private const string Storage = DesktopPermissionPlatform.Storage;
    private const string Camera = DesktopPermissionPlatform.Camera;
    private const string Failed = "failed permissions checks.";

    private readonly TestHost _t = new();
    private readonly ScriptedPermissions _platform = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Frames until the manager reports completion.</summary>
    private int RunToCompletion(DevicePermissionsManager manager) => _t.StepUntil(manager.PermissionsOK, 100);

    [Fact]
    public void With_both_granted_the_sequence_ends_one_frame_after_it_started_without_asking_or_logging()
    {
        _platform.Granted.UnionWith([Storage, Camera]);
        var manager = new DevicePermissionsManager(_platform);
        Assert.False(manager.PermissionsOK());

        Assert.Equal(1, RunToCompletion(manager));
        Assert.Empty(_platform.Requested);
        Assert.DoesNotContain(Failed, _t.Infos);
        _t.Step();
        // Inactive objects are included, so the processor must be gone and not just disabled.
        Assert.Null(EngineObject.FindObjectOfType<DevicePermissionsAndroidProcessor>(includeInactive: true));
    }

    [Fact]
    public void An_answer_within_ten_frames_is_taken_and_nothing_is_logged()
    {
        _platform.Granted.Add(Storage);
        // The answer must be exceeded by the check count, so the grant arrives on the fourth check
        // after the request.
        _platform.Answers[Camera] = (3, true);
        var manager = new DevicePermissionsManager(_platform);

        Assert.Equal(5, RunToCompletion(manager));
        Assert.Equal([Camera], _platform.Requested);
        Assert.DoesNotContain(Failed, _t.Infos);
    }

    [Fact]
    public void A_user_slower_than_ten_frames_counts_as_missing_and_a_later_answer_changes_nothing()
    {
        _platform.Answers[Storage] = (0, false);
        // The grant would come on the 13th check, after the ten-frame wait has run out.
        _platform.Answers[Camera] = (12, true);
        var manager = new DevicePermissionsManager(_platform);

        // 21 is the one frame of the fully granted case plus two waits of ten frames, so a refusal
        // takes as long as no answer.
        Assert.Equal(21, RunToCompletion(manager));
        Assert.Equal([Storage, Camera], _platform.Requested);
        // Two permissions are missing, but the failure is logged once for the whole sequence.
        Assert.Equal([Failed], _t.Infos.Where(m => m == Failed));

        _t.Steps(5);
        Assert.Equal(2, _platform.Requested.Count);
        Assert.True(manager.PermissionsOK());
    }

    [Fact]
    public void The_desktop_checks_the_data_folder_and_the_configured_camera_source()
    {
        var video = _t.WriteContent("clip.mp4", "frames");
        // An unset camera counts as available, a file source needs an existing file, and an
        // unknown source name is refused.
        var cases = new (string? Camera, bool Expected)[]
        {
            (null, true), ("virtual", true), ($"file:{video}", true), ("file:/no/such/clip.mp4", false),
            ("webcam:99", false), ("webcam:-1", false), ("telescope", false),
        };
        foreach (var (camera, expected) in cases)
        {
            var platform = new DesktopPermissionPlatform(Path.Combine(_t.DataPath, "new", "folder"), camera);
            Assert.True(expected == platform.IsGranted(Camera), $"camera \"{camera}\"");
            Assert.True(platform.IsGranted(Storage));
        }
        // The nested folder did not exist before, so using the platform creates it along with its
        // parent.
        Assert.True(Directory.Exists(Path.Combine(_t.DataPath, "new", "folder")));

        // The parent of this data folder is a file, so the folder cannot be created and storage is
        // refused.
        var blocked = new DesktopPermissionPlatform(Path.Combine(video, "data"), "virtual");
        Assert.False(blocked.IsGranted(Storage));
        Assert.False(blocked.IsGranted("android.permission.RECORD_AUDIO"));
    }
}
