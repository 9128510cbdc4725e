namespace Corvana.Tests.HeartMonitor;

/// <summary>
/// The measuring page in a real window under Xvfb, with the virtual fingertip on the lens. Positions follow
/// the HeartMonitor template: the page starts under the top bar (3.9 % of 960) and is laid out from its top.
/// </summary>
public sealed class HeartMonitorWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-heart-").FullName;

    [Fact]
    public void The_monitor_opens_through_the_experience_manager_and_shows_the_heart_the_rate_and_the_pulse()
    {
        var script = Path.Combine(_dir, "finger.script");
        var shot = Path.Combine(_dir, "monitor.png");
        // Waits for the measurement itself: on a busy machine 420 frames were not always enough.
        File.WriteAllText(script, $"1 finger on\nwait Heart rate measured\n+60 screenshot {shot}\n+2 quit\n");
        var result = AppProcess.Run(["--scene", "heartmonitor", "--camera", "virtual", "--script", script,
            "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromSeconds(120));
        var output = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, $"the app exited with {result.ExitCode}:\n{output}");
        Assert.DoesNotContain("[error]", output);
        Assert.Contains("HEART MONITOR STARTED", output);
        Assert.DoesNotContain("opening it directly", output);

        var png = Png.Load(shot);
        const int top = 37;
        // The flip-book heart (red) in the middle of its disc.
        Assert.True(png.Count(200, top + 190, 340, top + 360, c => c.R > 170 && c.G < 110 && c.B < 120) > 4000, "the heart is missing");
        // The rate: large white digits under the heart.
        Assert.True(png.Count(200, top + 415, 340, top + 490, c => c.R > 220 && c.G > 220 && c.B > 220) > 600, "the rate is missing");
        // The pulse graph: a teal pulse shape on its card.
        Assert.True(png.Count(40, top + 580, 500, top + 690, c => Png.Near(c, (0x5E, 0xD6, 0xC8), 40)) > 150, "no pulse on the graph");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
