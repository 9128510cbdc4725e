/*
 * Runs the application through AppProcess on a virtual camera, has it save a screenshot, and
 * compares sampled pixels of that picture with the colours expected of the loading card.
 */
namespace Corvana.Tests;

public class EndToEndStartTests
{
    [Fact]
    public void The_start_scene_shows_the_loading_card_in_the_window_and_the_screenshot()
    {
        var dir = Directory.CreateTempSubdirectory("corvana-e2e-").FullName;
        try
        {
            var shot = Path.Combine(dir, "start.png");
            var result = AppProcess.Run(["--camera", "virtual", "--frames", "40", "--screenshot", shot + "@3", "--data-dir", Path.Combine(dir, "data")]);
            // The exit code is checked before the picture is opened, so a failed run reports its
            // own output and errors instead of a missing file.
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

            var png = Png.Load(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));
            Assert.True(Png.Near((255, 107, 94), png.At(270, 405), 20), $"the card's heart, got {png.At(270, 405)}");
            Assert.True(Png.Near((22, 40, 62), png.At(60, 500), 12), $"the card, got {png.At(60, 500)}");
            // Glyph edges are blended, so text is recognised by counting bright pixels in a region
            // rather than by sampling one point.
            var titleInk = png.Count(110, 465, 430, 500, p => p.R > 200 && p.G > 200 && p.B > 200);
            Assert.True(titleInk > 300, $"title text drawn ({titleInk} white pixels)");
            var stageInk = png.Count(110, 575, 430, 630, p => p.G > 150 && p.B > 140 && p.R < 150);
            Assert.True(stageInk > 100, $"the teal stage text drawn ({stageInk} pixels)");
            Assert.True(Directory.Exists(Path.Combine(dir, "data")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
