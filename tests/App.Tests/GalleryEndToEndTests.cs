using System.Diagnostics;
using Raylib_cs;

namespace Corvana.Tests;

/// <summary>
/// Runs the built application on the gallery scene in a real window under Xvfb and reads the
/// screenshot's pixels. Positions come from content/Scenes/gallery.scene.json at its reference size
/// (540 × 960, the default window, so one canvas unit is one pixel).
/// </summary>
public sealed class GalleryEndToEndTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-gallery-").FullName;

    [Fact]
    public void Gallery_shows_text_in_every_script_and_routes_a_click_past_the_disabled_button()
    {
        var script = Path.Combine(_dir, "taps.txt");
        // frame 10: the enabled button ("Press me"); frame 14: the disabled one next to it.
        File.WriteAllText(script, "10 tap 0.194 0.454\n14 tap 0.494 0.454\n");
        var shot = Path.Combine(_dir, "gallery.png");
        var (code, output) = RunApp("--scene", "gallery", "--frames", "30", "--screenshot", shot, "--script", script, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, $"the app exited with {code}:\n{output}");
        Assert.DoesNotContain("No font has the character", output);
        Assert.DoesNotContain("[error]", output);
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Rows of the script panel: a 22 px label line is 29.96 px, 4 px apart, from y = 80; the script's name starts at x = 30.
            string[] rows = ["Latin", "Greek", "Cyrillic", "Simplified Chinese", "Traditional Chinese", "Hangul"];
            for (var i = 0; i < rows.Length; i++)
            {
                var top = 80 + (int)(i * 33.96f);
                var bright = Count(image, 30, top + 3, 60, 24, c => c.R > 170 && c.G > 170 && c.B > 170);
                var background = Count(image, 30, top + 3, 60, 24, c => Near(c, 0x22, 0x38, 0x4F));
                Assert.True(bright > 40, $"{rows[i]}: only {bright} text pixels in its row");
                Assert.True(background > 200, $"{rows[i]}: the panel behind the text is missing ({background} pixels)");
            }
            // The highlighted word of each row is drawn in its colour (red for the alphabets, blue for Chinese and Hangul).
            for (var i = 0; i < 3; i++)
                Assert.True(Count(image, 30, 83 + (int)(i * 33.96f), 300, 24, c => c.R > 200 && c.G < 160 && c.B < 160) > 20, $"{rows[i]}: no red word");
            for (var i = 3; i < 6; i++)
                Assert.True(Count(image, 30, 83 + (int)(i * 33.96f), 300, 24, c => c.B > 200 && c.R < 160) > 20, $"{rows[i]}: no blue word");
            // The click on "Press me" showed the hidden "Clicked!" label; the disabled button changed nothing.
            Assert.True(Count(image, 356, 412, 160, 48, c => Near(c, 0x7C, 0xF2, 0x9A, 60)) > 30, "the click didn't show \"Clicked!\"");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static bool Near(Color c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    private static int Count(Image image, int x, int y, int w, int h, Func<Color, bool> test)
    {
        var n = 0;
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                if (test(Raylib.GetImageColor(image, i, j))) n++;
        return n;
    }

    private static (int Code, string Output) RunApp(params string[] appArgs)
    {
        var root = RepoRoot();
        var start = new ProcessStartInfo("xvfb-run")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", "run", "--no-build", "--project", "src/App", "--" }.Concat(appArgs))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run couldn't be started (is xvfb installed?)");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the gallery run took longer than two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Corvana.slnx) was not found above the test binaries.");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
