namespace Corvana.Tests;

/// <summary>
/// The loading page over the canvas with the top bar, in a real window under Xvfb, upright and on
/// its side. Positions follow the PromoScreen and NotchedTop templates: the canvas is one unit per
/// pixel at both 540 × 960 and 960 × 540, the page ends under the bar (96.1 % of the height) and
/// the card (440 × 330) sits in the middle of the page.
/// </summary>
public sealed class PagesScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-pages-").FullName;

    private static readonly (int R, int G, int B) Bar = (0x08, 0x13, 0x20), Coral = (0xFF, 0x6B, 0x5E), Card = (0x16, 0x28, 0x3E), Teal = (0x5E, 0xD6, 0xC8);

    [Theory]
    [InlineData("pages", 540, 960)]
    [InlineData("pages-landscape", 960, 540)]
    public void The_loading_page_shows_its_card_and_stage_under_a_readable_top_bar(string scene, int width, int height)
    {
        var shot = Path.Combine(_dir, scene + ".png");
        var result = AppProcess.Run(["--scene", scene, "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")]);
        var output = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, $"the app exited with {result.ExitCode}:\n{output}");
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("No font has the character", output);
        var png = Png.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));

        // The bar: the top 4 %, dark, light title text at the left, a coral line along its foot.
        var barHeight = (int)(height * 0.04f);
        Assert.True(png.Count(0, 0, width, barHeight - 3, c => Png.Near(c, Bar)) > width * (barHeight - 3) * 0.7, "the top bar's background is missing");
        Assert.True(png.Count(16, 2, 160, barHeight - 2, c => c.R > 120 && c.G > 140 && c.B > 160) > 40, "the bar's title is not readable");
        Assert.True(png.Count(0, barHeight - 3, width, barHeight + 1, c => Png.Near(c, Coral, 30)) > width, "the bar's accent line is missing");

        // The card, centred in the page below the bar.
        var pageCentre = height - (int)(height * 0.961f / 2);
        int left = width / 2 - 220, top = pageCentre - 165;
        Assert.True(png.Count(left + 10, top + 10, left + 40, top + 40, c => Png.Near(c, Card)) > 800, "the card is missing");
        Assert.True(png.Count(width / 2 - 30, top + 40, width / 2 + 30, top + 100, c => Png.Near(c, Coral, 30)) > 1200, "the heart is missing");
        Assert.True(png.Count(left + 40, top + 130, left + 400, top + 166, c => c.R > 220 && c.G > 220 && c.B > 220) > 600, "the title is missing");
        // The bound stage text: the bold page name and the stage on the next line.
        Assert.True(png.Count(left + 120, top + 232, left + 320, top + 262, c => Png.Near(c, Teal, 40)) > 300, "the first line of the stage text is missing");
        Assert.True(png.Count(left + 150, top + 264, left + 290, top + 296, c => Png.Near(c, Teal, 40)) > 150, "the stage name is missing");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
