/*
 * Checks how CameraSpec.TryParse turns a camera setting into a kind, an index and a path, and what
 * it refuses.
 */
using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Tests;

public class CameraSpecTests
{
    /// <summary>
    /// Null means automatic choice, a webcam without a number gets index 0, and a file path may
    /// contain spaces.
    /// </summary>
    [Theory]
    [InlineData(null, CameraSpecKind.Automatic, 0, "")]
    [InlineData("virtual", CameraSpecKind.Virtual, 0, "")]
    [InlineData("webcam", CameraSpecKind.Webcam, 0, "")]
    [InlineData("webcam:3", CameraSpecKind.Webcam, 3, "")]
    [InlineData("file:clips/a b.mp4", CameraSpecKind.File, 0, "clips/a b.mp4")]
    public void Reads_each_kind(string? text, CameraSpecKind kind, int index, string path)
    {
        Assert.True(CameraSpec.TryParse(text, out var spec, out var error));
        Assert.Null(error);
        Assert.Equal(new CameraSpec(kind, index, path), spec);
    }

    /// <summary>
    /// The error must quote the refused text, so a user can find the faulty setting.
    /// </summary>
    [Theory]
    [InlineData("webcam:-1")]
    [InlineData("webcam:x")]
    [InlineData("file:")]
    [InlineData("phone")]
    public void Refuses_what_names_no_camera(string text)
    {
        Assert.False(CameraSpec.TryParse(text, out _, out var error));
        Assert.Contains(text, error);
    }
}
