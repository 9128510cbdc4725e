/*
 * Runs the whole application with the debug overlay on a virtual camera and judges the result by
 * counting pixels in its screenshot. One run keeps the print in view, the other uses a script to
 * take it out, and the green outline must vanish while the picture stays.
 */
namespace Corvana.Tests;

public sealed class DebugOverlayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvana-overlay-").FullName;

    private (int Picture, int Outline) Run(string? script)
    {
        var shot = Path.Combine(_folder, "shot.png");
        var args = new List<string> { "--camera", "virtual", "--debug-overlay", "--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data") };
        if (script is not null)
        {
            var file = Path.Combine(_folder, "script.txt");
            File.WriteAllText(file, script);
            args.AddRange(["--script", file]);
        }
        var result = AppProcess.Run(args);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var png = Png.Load(shot);
        // Only every second pixel in each direction is sampled, so the counts are about a quarter
        // of the real areas.
        int picture = 0, outline = 0;
        // The camera picture fills the window's width below the status lines.
        for (int y = 60; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.At(x, y);
                // A pixel counts as picture when its channel differences from (12, 14, 20) add up
                // to more than 30; (20, 24, 30) gives 28 and is left out.
                if (Math.Abs(r - 12) + Math.Abs(g - 14) + Math.Abs(b - 20) > 30)
                    picture++;
                if (g > 220 && r < 90 && b < 130)
                    outline++;
            }
        return (picture, outline);
    }

    [Fact]
    public void The_overlay_shows_the_camera_picture_with_the_print_outlined_and_no_outline_once_the_print_left()
    {
        var (picture, outline) = Run(null);
        Assert.True(picture > 40_000, $"camera picture pixels: {picture}");
        Assert.True(outline > 100, $"outline pixels: {outline}");
        var (pictureWithout, outlineWithout) = Run("1 print out\n");
        Assert.True(pictureWithout > 40_000, $"camera picture pixels: {pictureWithout}");
        Assert.True(outlineWithout < 10, $"outline pixels with the print out of view: {outlineWithout}");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException does not fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
