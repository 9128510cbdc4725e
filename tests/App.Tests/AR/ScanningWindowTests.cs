using Corvana.Tests;

namespace Corvana.App.Tests.AR;

/// <summary>
/// The whole application in a real window with the virtual camera, the print out of view: the scanner
/// belongs to the camera view, so the loading and instructions pages cover it, and once they are gone
/// it shows with a single find-the-print instruction.
/// </summary>
public sealed class ScanningWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-scanning-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static bool Scanner((int R, int G, int B) c) => c.B > 200 && c.G > 170 && c.R < 150;
    private static bool WhiteText((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    [Fact]
    public void The_pages_cover_the_scanner_and_scanning_shows_one_instruction()
    {
        string Path_(string name) => Path.Combine(_dir, name + ".png");
        var script = Path.Combine(_dir, "scan.txt");
        // The frame after the AR stage begins, the scanner is there and the loading page is still up.
        File.WriteAllLines(script, [
            "1 print out",
            "wait Entering StateLoadAR",
            $"+1 screenshot {Path_("loading")}",
            "wait Page \"Loading\" arrived",
            $"+1s screenshot {Path_("instructions")}",
            "press Ok",
            $"+2s screenshot {Path_("scanning")}",
            "+1 quit",
        ]);
        var result = AppProcess.Run(["--camera", "virtual", "--script", script, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        var loading = Png.Load(Path_("loading"));
        Assert.True(Png.Near((22, 40, 62), loading.At(60, 500), 12), $"the loading card, got {loading.At(60, 500)}");
        Assert.Equal(0, loading.Count(0, 0, loading.Width, loading.Height, Scanner));

        var instructions = Png.Load(Path_("instructions"));
        Assert.True(instructions.Count(150, 640, 390, 685, c => c.G > 120 && c.B > 110 && c.G > c.R + 60) > 2000, "the instructions' teal button");
        Assert.Equal(0, instructions.Count(0, 0, instructions.Width, instructions.Height, Scanner));

        var scanning = Png.Load(Path_("scanning"));
        Assert.True(scanning.Count(0, 0, scanning.Width, scanning.Height, Scanner) > 1500, "the scanner's frame and band");
        Assert.True(scanning.Count(20, 740, 520, 830, WhiteText) > 400, "the scanner's help text");
        // Nothing else tells the user to find the print: no text over the camera view above the help text.
        Assert.Equal(0, scanning.Count(40, 60, 500, 730, WhiteText));
    }
}
