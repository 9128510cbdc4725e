namespace Corvana.Tests.Experience;

/// <summary>
/// The headset view of a 360 video in a real window under Xvfb, reached as a user reaches it: the
/// heart's video, then V. The window turns landscape, and each eye shows the whole overlay at its
/// own centre, so the prompt's Continue lies under the gaze ring of both eyes.
/// </summary>
public sealed class HeadsetWindowTests : IDisposable
{
    private static readonly (int R, int G, int B) ContinueColour = (75, 248, 230);
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-headset-").FullName;

    [Fact]
    public void The_headset_turns_the_window_and_lays_the_prompt_out_in_each_eye_and_leaving_turns_it_back()
    {
        var headset = Path.Combine(_dir, "headset.png");
        var handHeld = Path.Combine(_dir, "hand-held.png");
        var script = Path.Combine(_dir, "headset.script");
        File.WriteAllText(script, $"""
            1 print out
            wait Page "Loading" arrived
            +1s press Ok
            +1 print in
            wait Image target "mid_chest" found
            +1s wearer still
            +1s press Circulatory
            +2s press Heart
            +2s press HeartVideo
            wait shows its first frame
            +1s key v
            wait Headset view on
            +1s screenshot {headset}
            +1 key v
            wait Headset view off
            +1s screenshot {handHeld}
            +1 quit
            """);
        var result = AppProcess.Run(["--camera", "virtual", "--script", script, "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromSeconds(150));
        var output = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, $"the app exited with {result.ExitCode}:\n{output}");
        Assert.DoesNotContain("[error]", output);

        var png = Png.Load(headset);
        Assert.Equal((960, 540), (png.Width, png.Height));
        // Around each eye's centre (240 and 720, 270): the button, not the panel's edge or the gap between eyes.
        foreach (var centre in new[] { 240, 720 })
        {
            var lit = png.Count(centre - 60, 255, centre + 60, 285, c => Png.Near(c, ContinueColour, 30));
            Assert.True(lit > 0.8 * 120 * 30, $"Continue under the eye at x = {centre}: {lit} pixels");
        }
        Assert.Equal(0, png.Count(470, 200, 490, 340, c => Png.Near(c, ContinueColour, 30)));

        var back = Png.Load(handHeld);
        Assert.Equal((540, 960), (back.Width, back.Height));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
