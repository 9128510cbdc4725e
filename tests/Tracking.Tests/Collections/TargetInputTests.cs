/*
 * Checks the two gates a target passes on its way into a collection. TargetSpec.ParseAll reads
 * [NAME=]IMAGE:WIDTH_METRES lines and returns null with errors if one cannot be meant.
 * TargetBuilder.FromFile then loads the picture and returns null, with an error in the log, if it
 * is too small or too plain. The pictures are drawn or cropped into a temporary folder that is
 * deleted after each test.
 */
using Corvana.Tracking.Collections;
using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests.Collections;

/// <summary>What the collection tool is given: target lines and pictures that would never be found are refused with what to do.</summary>
public sealed class TargetInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-targets-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("chest.png:30", "target 'chest': a printed width of 30 m is not plausible; widths are in metres, from 0.01 to 2 (for 30 cm write 0.3)")]
    [InlineData("chest.png:0,30", "target 'chest': the width '0,30' has a comma; write decimals with a point: 0.30")]
    [InlineData("chest.png:0.001", "target 'chest': a printed width of 0.001 m is not plausible")]
    [InlineData("chest.png:wide", "target 'chest': the width 'wide' is not a number")]
    [InlineData("chest.png", "bad target 'chest.png': expected [NAME=]IMAGE:WIDTH_METRES")]
    [InlineData("a/img1.png:0.1 b/img1.png:0.2", "target name 'img1' is given twice (a/img1.png and b/img1.png); name each one: NAME=b/img1.png:0.2")]
    public void Target_lines_that_cannot_be_meant_are_refused_with_what_to_write(string line, string message)
    {
        // Splitting at spaces turns the last case into two targets, which is what makes the
        // repeated name possible.
        Assert.Null(TargetSpec.ParseAll(line.Split(' '), out var errors));
        // Only the start is compared, so a case may leave out the advice at the end, as the one
        // for 0.001 does.
        Assert.StartsWith(message, Assert.Single(errors));
    }

    [Fact]
    public void Named_targets_from_same_named_files_and_widths_in_metres_are_taken()
    {
        // The last target has a colon in its path too: the width is what follows the final one.
        // Without NAME= the name is the file name less its extension, here "x".
        var specs = TargetSpec.ParseAll(["left=a/img1.png:0.13", "right=b/img1.png:0.13", "c:/prints/x.png:1.5"], out var errors);
        Assert.Empty(errors);
        Assert.Equal([("left", "a/img1.png", 0.13f), ("right", "b/img1.png", 0.13f), ("x", "c:/prints/x.png", 1.5f)],
            specs!.Select(s => (s.Name, s.ImagePath, s.WidthMetres)));
    }

    /// <summary>
    /// Draws a grey picture from a function of x and y, stored row by row, and returns the path of
    /// the saved PNG.
    /// </summary>
    private string Picture(string name, int width, int height, Func<int, int, byte> pixel)
    {
        var image = LumaFrame.Create(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image.Pixels[y * width + x] = pixel(x, y);
        var path = Path.Combine(_dir, name + ".png");
        Assert.True(LumaImage.Save(path, image));
        return path;
    }

    [Fact]
    public void Pictures_too_small_or_without_features_are_refused_and_small_ones_are_enlarged()
    {
        var log = new ListLog();
        // The pattern is full of edges, so the size alone, 32 × 26 against a minimum of 64, is the
        // reason for refusal.
        Assert.Null(TargetBuilder.FromFile(Picture("tiny", 32, 26, (x, y) => (byte)(x * 8 ^ y * 8)), "tiny", 0.1f, log));
        Assert.Contains(log.Errors, e => e.StartsWith("Target 'tiny':") && e.Contains("only 32x26 px; use a picture at least 64 px"));

        // Here the size is ample, but one flat grey has no features to find.
        Assert.Null(TargetBuilder.FromFile(Picture("grey", 400, 300, (_, _) => 128), "grey", 0.1f, log));
        Assert.Contains(log.Errors, e => e.StartsWith("Target 'grey':") && e.Contains("usable features (at least 100 are needed); pick a picture with more detail"));

        // A small crop of the real print: enlarged to the stored size, and detailed enough.
        var print = LumaImage.Load(Repo.PrintPng, log)!.Value;
        var crop = LumaImage.Resize(LumaImage.Crop(print, 0, 0, 1040, 1520), 160, 234);
        var small = Path.Combine(_dir, "small.png");
        LumaImage.Save(small, crop);
        var target = TargetBuilder.FromFile(small, "small", 0.13f, log);
        Assert.NotNull(target);
        // The longer side grows from 234 to 480, a factor of about 2.05, which takes the width
        // from 160 to 328.
        Assert.Equal(480, Math.Max(target.ImageWidth, target.ImageHeight));
        Assert.Contains(log.Warnings, w => w.Contains("(160x234 px) was enlarged to 328x480"));
    }
}
