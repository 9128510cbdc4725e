/*
 * Starts the real application for a few frames and inspects the screenshot for the heart, the
 * background gradient and the title, which shows that the start scene was drawn. Colours are
 * compared with tolerances or thresholds rather than exactly.
 */
namespace Corvana.Tests;

public class EndToEndStartTests
{
    [Fact]
    public void The_start_scene_reaches_the_window_and_the_screenshot()
    {
        var dir = Directory.CreateTempSubdirectory("corvana-e2e-").FullName;
        try
        {
            var shot = Path.Combine(dir, "start.png");
            var result = AppProcess.Run(["--frames", "40", "--screenshot", shot + "@30", "--data-dir", Path.Combine(dir, "data")]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
            Assert.DoesNotContain("[error]", result.Errors);

            var png = Png.Load(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));
            Assert.True(Png.Near((220, 48, 64), png.At(270, 384), 20), $"heart colour at the centre, got {png.At(270, 384)}");
            var top = png.At(10, 2);
            var bottom = png.At(10, 957);
            // Rows 2 and 957 lie near the two edges of the 960-row picture.
            Assert.True(top.B > bottom.B + 20, $"background gradient runs from blue to dark: {top} to {bottom}");
            var titleInk = png.Count(60, 585, 480, 640, p => p.R > 200 && p.G > 200 && p.B > 200);
            Assert.True(titleInk > 300, $"title text drawn ({titleInk} white pixels)");
            Assert.True(File.Exists(Path.Combine(dir, "data")) || Directory.Exists(Path.Combine(dir, "data")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
