using Corvana.Tests;

namespace Corvana.App.Tests.AR;

/// <summary>
/// The AR scene in a real window with the virtual camera (a wearer standing still), read from its
/// screenshots: the anatomy only inside the torso outline over the camera picture, the scanner with
/// its help text when the print is out of view, and the front camera mirroring everything together.
/// </summary>
public sealed class ARSceneWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-ar-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private const string Found = "wait Image target \"mid_chest\" found";

    /// <summary>
    /// The picture at frame 170, or, when the script waits for the print (<see cref="Found"/>), 120 frames
    /// after the last wait: on a busy machine the print can take longer than 170 frames to be found.
    /// </summary>
    private Png Shot(string tier, string name, params string[] script)
    {
        var scriptFile = Path.Combine(_dir, name + ".txt");
        var png = Path.Combine(_dir, name + ".png");
        var waits = script.Any(l => l.StartsWith("wait ", StringComparison.Ordinal));
        File.WriteAllLines(scriptFile, waits ? ["5 wearer still", .. script, $"+120 screenshot {png}", "+2 quit"] : ["5 wearer still", .. script]);
        string[] ending = waits ? [] : ["--frames", "170", "--screenshot", png];
        var result = AppProcess.Run(
            ["--scene", "ar", "--camera", "virtual", "--script", scriptFile, .. ending, "--data-dir", Path.Combine(_dir, "data")],
            environment: new Dictionary<string, string?> { ["CORVANA_GRAPHICS_TIER"] = tier });
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains($"Graphics tier {(tier == "low" ? "Low" : "High")}", result.Output + result.Errors);
        return Png.Load(png);
    }

    // The dark inside-the-body backdrop (the hair is dark too, but not this red).
    private static bool Backdrop((int R, int G, int B) c) => c.R < 110 && c.G < 45 && c.R > 1.7 * c.G && c.R >= c.B;
    private static bool Skin((int R, int G, int B) c) => c.R > 170 && c.G is > 110 and < 180 && c.B is > 80 and < 150 && c.R > c.G + 25;
    private static bool Window((int R, int G, int B) c) => c.B > 180 && c.G > 160 && c.B > c.R + 25;
    private static bool Scanner((int R, int G, int B) c) => c.B > 200 && c.G > 170 && c.R < 150;

    [Theory]
    [InlineData("low")]
    [InlineData("high")]
    public void The_anatomy_shows_only_inside_the_torso_and_the_front_camera_mirrors_it_with_the_picture(string tier)
    {
        var back = Shot(tier, "back", Found);
        // Face and neck stay the camera picture; nothing of the anatomy or its backdrop above the collar.
        Assert.True(Skin(back.At(270, 270)), $"neck {back.At(270, 270)}");
        Assert.Equal(0, back.Count(0, 0, back.Width, 300, Backdrop));
        // Below the collar the chest is the inside of the body: the backdrop between and beside the organs.
        Assert.True(back.Count(0, 400, back.Width, 900, Backdrop) > 40_000, "the backdrop inside the torso");
        // The room's window at the left edge is untouched.
        Assert.True(back.Count(0, 120, 25, 360, Window) > 1000);

        // The front camera: the print is lost with the switch and found again in the mirrored picture.
        var front = Shot(tier, "front", Found, "+1 key c", "wait Image target \"mid_chest\" lost", Found);
        Assert.True(front.Count(515, 120, 540, 360, Window) > 1000, "the window is mirrored to the right");
        Assert.Equal(0, front.Count(0, 120, 25, 360, Window));
        Assert.Equal(0, front.Count(0, 0, front.Width, 300, Backdrop));
        // Picture, outline and anatomy mirror together: the front picture is the back one mirrored.
        // The wearer and the outline are nearly symmetric; the heart is not (its label pill, a flatter red, is not counted): it
        // sits on the viewer's right with the back camera and at the mirrored place with the front one.
        var pillRows = PillRows(back, front);
        var backHeart = RedCentre(back, pillRows);
        var frontHeart = RedCentre(front, pillRows);
        Assert.True(backHeart > back.Width / 2 + 15, $"heart at x {backHeart} with the back camera");
        Assert.True(Math.Abs(frontHeart - (back.Width - 1 - backHeart)) < 25, $"heart at x {frontHeart} with the front camera, {backHeart} with the back one");
    }

    // The circulatory hotspot's pill covers the top of the heart, at different places in the two pictures
    // (the pills keep their text readable, they are not mirrored): the rows it covers in either picture,
    // with their antialiased edges, are left out of both.
    private static HashSet<int> PillRows(params Png[] shots)
    {
        var rows = new HashSet<int>();
        foreach (var shot in shots)
            for (var y = 0; y < shot.Height; y++)
                if (shot.Count(0, y, shot.Width, y + 1, c => Png.Near(c, (200, 50, 44), 6)) > 20)
                    for (var d = -3; d <= 3; d++) rows.Add(y + d);
        return rows;
    }

    private static double RedCentre(Png shot, HashSet<int> leftOut)
    {
        var (sum, n) = (0.0, 0);
        for (var y = 380; y < shot.Height; y += 2)
        {
            if (leftOut.Contains(y)) continue;
            for (var x = 0; x < shot.Width; x += 2)
            {
                var c = shot.At(x, y);
                if (c.R > 120 && c.R > 2.8 * c.G && c.B > c.G + 2 && c.R > 2.2 * c.B) { sum += x; n++; }
            }
        }
        Assert.True(n > 100, $"only {n} red pixels");
        return sum / n;
    }

    [Fact]
    public void With_the_print_out_of_view_the_scanner_and_its_help_text_show_and_no_anatomy()
    {
        var shot = Shot("low", "out", "12 print out");
        Assert.Equal(0, shot.Count(0, 0, shot.Width, 640, Backdrop)); // the floor below is dark brown
        Assert.True(shot.Count(0, 0, shot.Width, shot.Height, Scanner) > 1500, "the scanner's frame and band");
        Assert.True(shot.Count(20, 740, 520, 830, c => c.R > 235 && c.G > 235 && c.B > 235) > 400, "the help text");
    }
}
