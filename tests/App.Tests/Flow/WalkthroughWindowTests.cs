using System.Text.Json;
using System.Text.RegularExpressions;

namespace Corvana.Tests.Flow;

/// <summary>
/// Plays docs/walkthrough.txt, the README's tour, in a real window on the virtual camera and checks
/// every picture it takes for what that step must show. The script waits for what each step needs
/// (a page, the print, a measurement), so a failed step ends the run with its own error.
/// </summary>
public sealed class WalkthroughWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-walkthrough-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static readonly Func<(int R, int G, int B), bool> Teal = p => p.G > 150 && p.B > 140 && p.R < 150;
    private static readonly Func<(int R, int G, int B), bool> White = p => p.R > 200 && p.G > 200 && p.B > 200;
    private static readonly Func<(int R, int G, int B), bool> Red = p => p.R > 150 && p.G < 90 && p.B < 90;
    private static readonly Func<(int R, int G, int B), bool> Bone = p => p.R > 180 && p.G > 160 && p.B > 130 && Math.Abs(p.R - p.G) < 50;
    private static readonly Func<(int R, int G, int B), bool> Lit = p => p.R + p.G + p.B > 300;

    /// <summary>
    /// The share of the window's middle that is the lit camera picture: the pages are dark (under 0.05);
    /// over the shirt the picture is dark too, and with subtitles on their box hides the wearer's face.
    /// </summary>
    private static double CameraShare(Png png) => png.Count(0, 100, 540, 800, Lit) / (540.0 * 700);

    private static readonly (string Shot, string Shows, Func<Png, bool> Check)[] Steps =
    [
        ("01-start", "the loading card's heart", p => Png.Near((255, 107, 94), p.At(270, 405), 20)),
        ("02-loading", "the loading page's heart", p => Png.Near((255, 107, 94), p.At(270, 405), 20)),
        ("03-instructions", "the teal Got it button", p => p.Count(0, 600, 540, 720, Teal) > 5000),
        ("04-scanning", "the camera picture", p => CameraShare(p) > 0.4),
        ("05-anatomy", "the ribcage in the chest over the camera picture", p => p.Count(100, 300, 440, 850, Bone) > 15000 && CameraShare(p) > 0.4),
        ("06-settings", "the subtitles switch on", p => p.Count(420, 225, 530, 270, Teal) > 1500),
        ("07-circulatory", "the heart and vessels", p => p.Count(150, 350, 400, 800, Red) > 6000),
        ("09-measuring", "the pulse lights", p => p.Count(0, 560, 540, 600, Teal) > 300),
        ("10-result", "the measured number", p => p.Count(180, 440, 360, 540, White) > 800),
        ("11-back-to-heart", "the camera picture again after the monitor", p => CameraShare(p) > 0.15 && p.Count(150, 350, 400, 800, Red) > 6000),
        ("12-video", "the red inside of the heart", p => p.Count(0, 0, p.Width, p.Height, Red) > 10000 && CameraShare(p) < 0.1),
        ("13-headset", "the window turned landscape", p => p.Width > p.Height),
        ("14-back", "the camera picture after the video", p => p.Width < p.Height && CameraShare(p) > 0.15),
        ("15-language", "both language lists", p => p.Count(20, 230, 260, 290, White) > 4000 && p.Count(20, 660, 260, 730, White) > 4000),
        ("16-german", "the camera picture with the German labels", p => CameraShare(p) > 0.15),
    ];

    [Fact]
    public void The_walkthrough_reaches_every_step_and_each_picture_shows_it()
    {
        var script = Path.Combine(_dir, "walkthrough.txt");
        // Screenshots go to the test's folder, not the folder the script names.
        File.WriteAllLines(script, File.ReadAllLines(WalkthroughFile()).Select(l => Regex.Replace(l, @"screenshot (\S+\.png)", m => "screenshot " + Path.Combine(_dir, m.Groups[1].Value))));
        var data = Path.Combine(_dir, "data");

        var result = AppProcess.Run(["--camera", "virtual", "--script", script, "--data-dir", data, "--frames", "30000"], TimeSpan.FromMinutes(6));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        var failed = Steps.Where(s => !s.Check(Png.Load(Path.Combine(_dir, s.Shot + ".png")))).Select(s => $"{s.Shot}: {s.Shows}").ToList();
        Assert.True(failed.Count == 0, "steps not shown: " + string.Join("; ", failed));

        using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var values = preferences.RootElement.GetProperty("values");
        int Int(string key) => values.GetProperty(key).GetProperty("int").GetInt32();
        Assert.Equal((2, 2, 1), (Int("textLanguage"), Int("voLanguage"), Int("substitlesON")));
    }

    private static string WalkthroughFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return Path.Combine(dir.FullName, "docs", "walkthrough.txt");
        throw new DirectoryNotFoundException("The repository's docs folder wasn't found above " + AppContext.BaseDirectory);
    }
}
