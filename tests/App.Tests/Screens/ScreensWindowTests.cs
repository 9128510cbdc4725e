using Corvana.Tests;

namespace Corvana.App.Tests.Screens;

/// <summary>
/// The settings page in a real window, upright and on its side, driven by a script: the look is
/// picked by its key, Tab moves the focus onto the back button and the amber frame appears.
/// </summary>
public sealed class ScreensWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-screens-").FullName;

    [Theory]
    [InlineData("screens", 540, 960)]
    [InlineData("screens-landscape", 960, 540)]
    public void Settings_shows_its_rows_and_the_keyboard_focus_frame(string scene, int width, int height)
    {
        var script = Path.Combine(_dir, "look.script");
        var shot = Path.Combine(_dir, scene + ".png");
        // Tab once the page has arrived: on a busy machine frame 20 could still be before it.
        File.WriteAllText(script, $"3 key digit7\nwait Page \"Settings\" arrived\n+2 key tab\n+20 screenshot {shot}\n+2 quit\n");
        var result = AppProcess.Run(["--scene", scene, "--script", script, "--data-dir", Path.Combine(_dir, "data")]);
        var output = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, $"the app exited with {result.ExitCode}:\n{output}");
        Assert.Contains("Preview: look 7, page \"Settings\"", output);
        Assert.DoesNotContain("No font has the character", output);
        var png = Png.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));

        // Back at the top left with the focus frame around it, the volume slider's teal fill, the rows' cards.
        var top = (int)(height * 0.04f);
        Assert.True(png.Count(10, top + 8, 160, top + 72, c => Png.Near(c, (0xFF, 0xD1, 0x66), 40)) > 200, "the focus frame around Back is missing");
        Assert.True(png.Count(40, top + 130, width - 80, top + 150, c => Png.Near(c, (0x3C, 0xC6, 0xB8), 30)) > 2000, "the volume fill is missing");
        Assert.True(png.Count(30, top + 185, width - 30, top + 235, c => Png.Near(c, (0x1F, 0x35, 0x52), 10)) > 5000, "the subtitles row is missing");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
