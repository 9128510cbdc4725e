using System.Runtime.InteropServices;

namespace Corvana.Tests;

/// <summary>Failures around a real run: the display, the data folder, an early end, signals, a broken scene.</summary>
public sealed partial class LaunchFailureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-fail-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    private string Data => Path.Combine(_dir, "data");

    [Theory]
    [InlineData(":77", "No window can be opened: the display \":77\" does not answer.")]
    [InlineData(null, "No window can be opened: DISPLAY is not set.")]
    public void A_display_that_does_not_answer_is_exit_four_with_a_message(string? display, string message)
    {
        var result = AppProcess.Run(["--frames", "5", "--data-dir", Data], underXvfb: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(result.ExitCode == 4, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains(message, result.Errors);
    }

    [Fact]
    public void An_unusable_default_data_folder_warns_and_the_run_goes_on_without_saving()
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        var result = AppProcess.Run(["--frames", "5"], environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_dir, "file") });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains($"The data folder \"{_dir}/file/corvana-anatomy\" can't be used (a part of the path is a file); running without saving preferences.", result.Errors);
        Assert.Equal("x", File.ReadAllText(Path.Combine(_dir, "file")));
    }

    [Fact]
    public void The_first_frame_shows_the_scene_and_a_run_that_quits_early_saves_its_last_frame()
    {
        var first = Path.Combine(_dir, "first.png");
        var result = AppProcess.Run(["--frames", "1", "--screenshot", first, "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.True(Png.Near((255, 107, 94), Png.Load(first).At(270, 385), 20), "frame 1 is not the start scene");

        var script = Path.Combine(_dir, "quit.txt");
        File.WriteAllText(script, "5 quit\n");
        var early = Path.Combine(_dir, "early.png");
        result = AppProcess.Run(["--frames", "200", "--screenshot", early, "--script", script, "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains("before the screenshot's frame; saving that frame", result.Output + result.Errors);
        Assert.True(Png.Near((255, 107, 94), Png.Load(early).At(270, 385), 20), "the early screenshot is not the scene");
    }

    [Fact]
    public void The_debug_overlay_is_laid_over_any_scene()
    {
        var shot = Path.Combine(_dir, "overlay.png");
        var result = AppProcess.Run(["--scene", "gallery", "--debug-overlay", "--camera", "virtual", "--frames", "30", "--screenshot", shot, "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains("Virtual camera started", result.Output + result.Errors);
        // The overlay's dark backdrop fills the window where the camera picture doesn't.
        Assert.True(Png.Near((12, 14, 20), Png.Load(shot).At(270, 100), 6), $"got {Png.Load(shot).At(270, 100)}");
    }

    [Fact]
    public void Without_a_sound_card_the_sound_librarys_lines_become_one_warning()
    {
        var result = AppProcess.Run(["--frames", "2", "--data-dir", Data]);
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("ALSA lib", result.Errors);
        Assert.DoesNotContain("WARNING: AUDIO", result.Output + result.Errors); // raylib's own line goes through the log too
        var audio = result.Errors.Split('\n').Count(l => l.Contains("audio device"));
        Assert.True(audio <= 1, result.Errors);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_an_error_line_and_exit_one()
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        var script = Path.Combine(_dir, "shot.txt");
        File.WriteAllText(script, $"2 screenshot {_dir}/file/below/shot.png\n+2 quit\n");
        var result = AppProcess.Run(["--script", script, "--data-dir", Data]);
        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains($"The screenshot couldn't be written to \"{_dir}/file/below/shot.png\"", result.Errors);
    }

    [Theory]
    [InlineData(15, 143, "Stopping (terminated)")]
    [InlineData(2, 130, "Stopping (interrupted)")]
    public void A_signal_stops_the_run_cleanly_with_128_plus_its_number(int signal, int code, string message)
    {
        using var process = AppProcess.Start(["--screenshot", Path.Combine(_dir, "s.png") + "@40", "--data-dir", Data]);
        // The screenshot of frame 40 says the loop runs and the start flow is under way.
        string? line;
        var seen = new System.Text.StringBuilder();
        while ((line = process.StandardOutput.ReadLine()) is not null && !line.Contains("Screenshot saved")) seen.AppendLine(line);
        Assert.True(line is not null, "the application ended before its first frame:\n" + seen);
        Assert.Equal(0, Kill(process.Id, signal));
        if (signal == 2 && Signals.InterruptIgnoredHere())
        {
            // Started from a background job, this process ignores SIGINT and so does the child it starts; the
            // runtime rightly keeps it ignored (as nohup expects), so the run must go on until it is terminated.
            Thread.Sleep(1000);
            Assert.False(process.HasExited, "an ignored SIGINT ended the run");
            Assert.Equal(0, Kill(process.Id, 15));
            code = 143;
            message = "Stopping (terminated)";
        }
        var result = AppProcess.Finish(process, TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == code, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains(message, result.Errors);
        // Shut down as closing the window does: the session count the start flow keeps was saved.
        Assert.Contains("\"Sessions\"", File.ReadAllText(Path.Combine(Data, "preferences.json")));
    }


    [Theory]
    [InlineData("Scenes/Broken.scene.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"NoSuchComponent\" } ] } ] }",
        "Broken", "Template \"Broken\"", "The scene \"Broken\" is broken")]
    [InlineData("Scenes/Broken.scene.json", "{ not json", "Broken", "Template \"Broken\" couldn't be read", "The scene \"Broken\" is broken")]
    [InlineData("Resources/UI/Canvas.template.json", "{ not json", "Start", "Template \"Canvas\" couldn't be read", "The UI canvas (content/Resources/UI/Canvas.template.json) is broken")]
    public void A_broken_start_scene_or_canvas_stops_the_run_with_exit_one(string file, string text, string scene, string logged, string stopped)
    {
        var app = ApplicationWith(file, text);
        var result = AppProcess.Run(["--scene", scene, "--frames", "200", "--data-dir", Data], entryAssembly: app);
        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\n{result.Errors}");
        Assert.Contains(logged, result.Errors);
        Assert.Contains(stopped, result.Errors);
    }

    /// <summary>The built application in a folder of its own, linked to the real one, with one content file replaced or added.</summary>
    private string ApplicationWith(string contentFile, string text)
    {
        var root = Path.Combine(_dir, "app");
        // The runtime takes the application's folder from the entry assembly's real path, so that one is copied.
        var replaced = Path.Combine("content", contentFile);
        Mirror(AppContext.BaseDirectory, root, replaced, copy: f => Path.GetFileName(f).StartsWith("Corvana.Anatomy."));
        File.WriteAllText(Path.Combine(root, replaced), text);
        return Path.Combine(root, Path.GetFileName(AppProcess.EntryAssembly));
    }

    /// <summary>Links every entry of <paramref name="source"/> into <paramref name="target"/>, except the folders on the way to <paramref name="keepOut"/>, which are mirrored.</summary>
    private static void Mirror(string source, string target, string keepOut, Func<string, bool> copy)
    {
        Directory.CreateDirectory(target);
        var first = keepOut.Split('/')[0];
        foreach (var entry in Directory.GetFileSystemEntries(source))
        {
            var name = Path.GetFileName(entry);
            var to = Path.Combine(target, name);
            if (name == first && keepOut.Contains('/')) Mirror(entry, to, keepOut[(first.Length + 1)..], _ => false);
            else if (name == first) continue; // the file that is replaced
            else if (copy(entry)) File.Copy(entry, to);
            else File.CreateSymbolicLink(to, entry);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
