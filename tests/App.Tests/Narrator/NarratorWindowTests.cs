namespace Corvana.Tests.Narrator;

/// <summary>
/// The whole application in a real window with the virtual camera, as a user starts it: print found,
/// subtitles switched on in the settings, the circulatory system chosen. Read from the screenshot.
/// </summary>
public sealed class NarratorWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-narrator-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // His yellow-orange body; the wearer's skin is pinker, the anatomy redder, the narrator button salmon.
    private static bool Tovi((int R, int G, int B) c) => c.R > 150 && c.G > 0.55 * c.R && c.G < 0.8 * c.R && c.B < 0.4 * c.R;
    private static bool Vessel((int R, int G, int B) c) => c.R > 120 && c.R > 2.8 * c.G && c.R > 2.2 * c.B;
    private static bool Backdrop((int R, int G, int B) c) => c.R < 110 && c.G < 45 && c.R > 1.7 * c.G && c.R >= c.B;
    // The box is translucent over the camera picture, whose exposure drifts: about (34-41, 36-48, 43-55).
    private static bool SubtitleBox((int R, int G, int B) c) => c.R < 55 && c.G < 60 && c.B is > 30 and < 75 && c.B > c.R + 3;
    private static bool Ink((int R, int G, int B) c) => c.R > 220 && c.G > 220 && c.B > 220;

    [Fact]
    public void After_the_print_is_found_the_narrator_stands_whole_on_the_shoulder_beside_the_heart_and_his_words_show()
    {
        var script = Path.Combine(_dir, "narrator.script");
        var shot = Path.Combine(_dir, "narrator.png");
        var later = Path.Combine(_dir, "narrator-later.png");
        var last = Path.Combine(_dir, "narrator-last.png");
        File.WriteAllLines(script, [
            "1 print out", "wait Page \"Loading\" arrived", "+1s press Ok", "+1s wearer still", "+1 print in",
            "wait Image target \"mid_chest\" found", "+2s press Settings", "wait Page \"Settings\" arrived", "+1s press Subtitles",
            "+0.5s press Back", "+1s press Circulatory", "+3s screenshot " + shot, "+0.5s screenshot " + later, "+1s screenshot " + last, "+1 quit",
        ]);
        var result = AppProcess.Run(["--camera", "virtual", "--script", script, "--frames", "5000", "--data-dir", Path.Combine(_dir, "data")],
            TimeSpan.FromSeconds(150));
        var output = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{output}");
        Assert.Contains("Tovi started talking", output);

        var png = Png.Load(shot);
        var tovi = png.Count(0, Top, png.Width / 2, png.Height, Tovi);
        Assert.True(tovi > 1500, $"only {tovi} pixels of the narrator");
        var (left, right) = (LeftmostX(png, Tovi), RightmostX(png, Tovi));
        var heartLeft = LeftmostX(png, Vessel);
        Assert.True(right < heartLeft, $"the narrator reaches x {right}, over the heart and vessels from x {heartLeft}");
        // His head rises above the shoulder, out of the torso outline: nothing masks him there.
        var (head, shoulder) = (TopmostY(png, left, right, Tovi), TopmostY(png, left, right, Backdrop));
        Assert.True(head < shoulder - 30, $"his head at y {head}, the inside of the body from y {shoulder}");
        // He talks with his whole body: half a second or a second and a half later his skinned meshes have moved
        // on the screen (a model whose new poses never reach the GPU changes under 100 pixels, with the tracking's
        // jitter). Judged on the larger change of two later pictures, so that a quieter moment of his gestures
        // doesn't fail it (about 200 pixels in half a second was seen on a busy machine).
        var moved = new[] { later, last }.Max(p => Moved(png, Png.Load(p), 0, Top, png.Width / 2, png.Height, Tovi));
        Assert.True(moved > 300, $"only {moved} pixels of the narrator changed in a second and a half");

        // Under the top bar, clear of the anatomy and its labels.
        var box = png.Count(0, 105, png.Width, 250, SubtitleBox);
        Assert.True(box > 20_000, $"subtitle box: {box} pixels");
        var ink = png.Count(20, 105, png.Width - 20, 250, Ink);
        Assert.True(ink > 800, $"subtitle text: {ink} white pixels");
    }

    // Below the top bar and the back button.
    private const int Top = 110;

    private static int RightmostX(Png png, Func<(int R, int G, int B), bool> test) =>
        Enumerable.Range(0, png.Width).Reverse().First(x => png.Count(x, Top, x + 1, png.Height, test) > 2);

    /// <summary>Pixels that pass <paramref name="test"/> in one picture and not in the other.</summary>
    private static int Moved(Png a, Png b, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var moved = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(a.At(x, y)) != test(b.At(x, y))) moved++;
        return moved;
    }

    private static int LeftmostX(Png png, Func<(int R, int G, int B), bool> test) =>
        Enumerable.Range(0, png.Width).First(x => png.Count(x, Top, x + 1, png.Height, test) > 2);

    private static int TopmostY(Png png, int x0, int x1, Func<(int R, int G, int B), bool> test) =>
        Enumerable.Range(Top, png.Height - Top).First(y => png.Count(x0, y, x1 + 1, y + 1, test) > 2);
}
