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
        var result = AppProcess.Run(["--scene", "gallery", "--frames", "30", "--screenshot", shot, "--script", script, "--data-dir", Path.Combine(_dir, "data")]);
        var output = result.Output + result.Errors;

        Assert.True(result.ExitCode == 0, $"the app exited with {result.ExitCode}:\n{output}");
        Assert.DoesNotContain("No font has the character", output);
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("the gem bounced", output); // an animation event is not news for the log
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");

        var png = Png.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Rows of the script panel: a 22 px label line is 29.96 px, 4 px apart, from y = 80; the script's name starts at x = 30.
        string[] rows = ["Latin", "Greek", "Cyrillic", "Simplified Chinese", "Traditional Chinese", "Hangul"];
        for (var i = 0; i < rows.Length; i++)
        {
            var top = 80 + (int)(i * 33.96f) + 3;
            var bright = png.Count(30, top, 90, top + 24, c => c.R > 170 && c.G > 170 && c.B > 170);
            var panel = png.Count(30, top, 90, top + 24, c => Png.Near(c, (0x22, 0x38, 0x4F)));
            Assert.True(bright > 40, $"{rows[i]}: only {bright} text pixels in its row");
            Assert.True(panel > 200, $"{rows[i]}: the panel behind the text is missing ({panel} pixels)");
            // The highlighted word of each row is drawn in its colour: red in the alphabets, blue in Chinese and Hangul.
            Func<(int R, int G, int B), bool> highlight = i < 3 ? c => c.R > 200 && c.G < 160 && c.B < 160 : c => c.B > 200 && c.R < 160;
            Assert.True(png.Count(30, top, 330, top + 24, highlight) > 20, $"{rows[i]}: the coloured word is missing");
        }
        // The click on "Press me" showed the hidden "Clicked!" label; the disabled button changed nothing.
        Assert.True(png.Count(356, 412, 516, 460, c => Png.Near(c, (0x7C, 0xF2, 0x9A), 60)) > 30, "the click didn't show \"Clicked!\"");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
