/*
 * Checks that bad paths, scene names and scripts on the command line are refused with a clear
 * message. Arguments go through the options parser first and then through LaunchChecks or
 * ScriptFile, which look at the disk and at the content folder. The constructor prepares a
 * temporary folder with a plain file, a binary file and a faulty script, and $D in the test data
 * stands for that folder.
 */
using Corvana.Cli;

namespace Corvana.Tests;

/// <summary>What the command line names on disk is checked before the window opens, each refusal one line.</summary>
public sealed class LaunchChecksTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-launch-").FullName;
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    public LaunchChecksTests()
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        File.WriteAllBytes(Path.Combine(_dir, "binary"), [0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0x00, 0x1B, 0x5B, 0x32, 0x4A]);
        File.WriteAllText(Path.Combine(_dir, "nan.txt"), "1 tap NaN 0.5\n0 quit\n");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The line is split at every space after $D is replaced, so neither the arguments nor the
    /// temporary path may contain one.
    /// </summary>
    private string[] Args(string line) => line.Replace("$D", _dir).Split(' ');

    [Theory]
    [InlineData("--data-dir $D/file", "--data-dir: the folder \"$D/file\" can't be used: it is a file, not a folder.")]
    [InlineData("--data-dir $D/file/prefs", "--data-dir: the folder \"$D/file/prefs\" can't be used: a part of the path is a file.")]
    [InlineData("--scene nope", "--scene: there is no scene \"nope\"; the scenes are ")]
    [InlineData("--scene gallery --camera virtual", "--camera: the scene \"gallery\" shows no camera; add --debug-overlay")]
    [InlineData("--screenshot $D/shot.jpg", "--screenshot: \"$D/shot.jpg\" must end in .png")]
    [InlineData("--screenshot $D/shot.png@31 --frames 30", "--screenshot: frame 31 comes after the last frame (30)")]
    [InlineData("--screenshot $D/file/shot.png", "--screenshot: the folder \"$D/file\" can't be written: it is a file, not a folder.")]
    [InlineData("--screenshot $D", "--screenshot: \"$D\" must end in .png")]
    public void Names_on_disk_that_cannot_work_are_refused_with_what_to_do(string line, string message)
    {
        var options = ProgramOptionsParser.Parse(Args(line), out var error);
        // The parser has to accept the line, which proves that the refusal comes from
        // LaunchChecks.
        Assert.Null(error);
        LaunchChecks.Apply(options, Content, out error);
        Assert.NotNull(error);
        // Only the start is compared, because some messages go on, for instance with the list of
        // scenes.
        Assert.StartsWith(message.Replace("$D", _dir), error);
    }

    [Theory]
    [InlineData("--scene GALLERY", "gallery")]
    [InlineData("--scene camera --camera virtual", "Camera")]
    [InlineData("--scene media --debug-overlay --camera virtual", "media")]
    [InlineData("--scene HeartMonitor --camera virtual", "heartmonitor")]
    public void Scene_names_are_matched_in_any_case_and_the_camera_is_allowed_where_it_shows(string line, string scene)
    {
        var options = LaunchChecks.Apply(ProgramOptionsParser.Parse(Args(line), out _), Content, out var error);
        Assert.Null(error);
        // The result carries the scene's own spelling and not the user's: "GALLERY" becomes
        // "gallery" and "camera" becomes "Camera".
        Assert.Equal(scene, options.Scene);
    }

    [Theory]
    [InlineData("$D", "The script \"$D\" is a folder, not a file.")]
    [InlineData("$D/binary", "The script \"$D/binary\" is not a text file.")]
    [InlineData("/dev/zero", "The script \"/dev/zero\" is over 1 MB; it is not a script.")]
    [InlineData("$D/nan.txt", "The script \"$D/nan.txt\" has errors:\n  line 2: frames count from 1")]
    public void Scripts_that_are_folders_binaries_or_bad_lines_are_refused(string path, string message)
    {
        path = path.Replace("$D", _dir);
        ProgramOptionsParser.Parse(["--script", path], out var error);
        // Either step may refuse the script; it is loaded only if the parser had no objection.
        if (error is null) ScriptFile.Load(path, out error);
        Assert.NotNull(error);
        Assert.StartsWith(message.Replace("$D", _dir), error);
        // The binary file contains this escape character, which must not reach the terminal
        // through the message.
        Assert.DoesNotContain('\u001B', error);
        if (path.EndsWith("nan.txt")) Assert.Contains("line 1: tap: \"NaN\" is not a number", error);
    }
}
