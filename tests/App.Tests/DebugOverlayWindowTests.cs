namespace Corvana.Tests;

public sealed class DebugOverlayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvana-overlay-").FullName;

    private static (int Picture, int Outline) Measure(string shot)
    {
        var png = Png.Load(shot);
        int picture = 0, outline = 0;
        // The camera picture fills the window's width below the status lines.
        for (int y = 60; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.At(x, y);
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
        var found = Path.Combine(_folder, "found.png");
        var lost = Path.Combine(_folder, "lost.png");
        // Waits for what it checks: the tracker's found and lost lines, however busy the machine is. The wearer
        // stands still, so that long frames on a busy machine don't carry the print out of the tracker's reach.
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllText(script, $"""
            1 wearer still
            wait Image target "mid_chest" found
            +2 screenshot {found}
            +1 print out
            wait Image target "mid_chest" lost
            +10 screenshot {lost}
            +2 quit

            """);
        var result = AppProcess.Run(["--camera", "virtual", "--debug-overlay", "--script", script, "--data-dir", Path.Combine(_folder, "data")]);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);

        var (picture, outline) = Measure(found);
        Assert.True(picture > 40_000, $"camera picture pixels: {picture}");
        Assert.True(outline > 100, $"outline pixels: {outline}");
        var (pictureWithout, outlineWithout) = Measure(lost);
        Assert.True(pictureWithout > 40_000, $"camera picture pixels: {pictureWithout}");
        Assert.True(outlineWithout < 10, $"outline pixels with the print out of view: {outlineWithout}");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException does not fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
