namespace Corvana.Tests;

/// <summary>The media scene and the gallery's media panel in a real window: skybox, a playing video, a model seen through a render texture, the headset mode.</summary>
public class MediaSceneTests
{
    /// <summary>
    /// One run: a picture 30 frames after the video shows its first frame, one 100 frames later and one 37
    /// after that (a looping video can come round to the same picture once, not twice at unrelated steps), so the
    /// video is playing in both however slowly the machine starts it.
    /// </summary>
    private static (Png Early, Png Late, Png Third) Shots(string dir, string scene)
    {
        var early = Path.Combine(dir, $"{scene}-early.png");
        var late = Path.Combine(dir, $"{scene}-late.png");
        var third = Path.Combine(dir, $"{scene}-third.png");
        var script = Path.Combine(dir, $"{scene}.script");
        File.WriteAllText(script, $"wait shows its first frame\n+30 screenshot {early}\n+100 screenshot {late}\n+37 screenshot {third}\n+2 quit\n");
        var result = AppProcess.Run(["--scene", scene, "--script", script, "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.DoesNotContain("[error]", result.Output + result.Errors);
        return (Png.Load(early), Png.Load(late), Png.Load(third));
    }

    /// <summary>Sampled pixels of a region that differ between the first picture and the more different of the two later ones.</summary>
    private static int Changed(Png early, Png late, Png third, int x0, int y0, int x1, int y1)
    {
        int Between(Png a, Png b)
        {
            var n = 0;
            for (var y = y0; y < y1; y += 3)
                for (var x = x0; x < x1; x += 3)
                    if (!Png.Near(a.At(x, y), b.At(x, y), 30)) n++;
            return n;
        }
        return Math.Max(Between(early, late), Between(early, third));
    }

    [Fact]
    public void Video_plays_on_its_quad_and_the_model_camera_fills_its_render_texture()
    {
        var dir = Directory.CreateTempSubdirectory("corvana-media-").FullName;
        try
        {
            var (early, late, third) = Shots(dir, "media");

            // The gradient sky is lighter towards the horizon.
            var top = early.At(270, 5);
            Assert.True(top.B > top.R + 40, $"sky colour at the top, got {top}");

            // The video quad (upper middle) shows drifting bars and a moving disc: it changes.
            var changed = Changed(early, late, third, 60, 100, 480, 330);
            Assert.True(changed > 1000, $"video region changed in {changed} sampled pixels");
            var saturated = early.Count(60, 100, 480, 300, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 150);
            Assert.True(saturated > 5000, $"colour bars drawn ({saturated} saturated pixels)");

            // The model quad (lower left) holds the model camera's clear colour around a red gem.
            Assert.True(Png.Near((0x1B, 0x24, 0x33), late.At(35, 440), 12), $"model camera background, got {late.At(35, 440)}");
            // The gem turns by the clock, so a busy machine may catch it edge-on in one picture: the larger of the two counts.
            Func<(int R, int G, int B), bool> red = p => p.R > p.G + 40 && p.R > p.B + 30;
            var gem = Math.Max(early.Count(60, 440, 300, 720, red), late.Count(60, 440, 300, 720, red));
            Assert.True(gem > 2000, $"gem drawn into the render texture ({gem} red pixels)");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Headset_mode_draws_the_scene_once_per_eye_through_the_lens()
    {
        var dir = Directory.CreateTempSubdirectory("corvana-media-vr-").FullName;
        try
        {
            var script = Path.Combine(dir, "vr.script");
            File.WriteAllText(script, "10 key v\n");
            var shot = Path.Combine(dir, "vr.png");
            var result = AppProcess.Run(["--scene", "media", "--frames", "62", "--screenshot", $"{shot}@60", "--script", script, "--data-dir", Path.Combine(dir, "data")]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
            Assert.DoesNotContain("[error]", result.Output + result.Errors);
            var png = Png.Load(shot);

            // The lens pass leaves the corners of each eye black.
            foreach (var (x, y) in new[] { (2, 2), (267, 2), (272, 957), (537, 957) })
                Assert.True(Png.Near((0, 0, 0), png.At(x, y), 8), $"corner ({x}, {y}) black, got {png.At(x, y)}");
            // Both eyes see the same scene: the same colours at the same place in each half.
            var alike = 0;
            var samples = 0;
            for (var y = 100; y < 860; y += 10)
                for (var x = 30; x < 240; x += 10)
                {
                    samples++;
                    if (Png.Near(png.At(x, y), png.At(x + 270, y), 40)) alike++;
                }
            Assert.True(alike > samples * 0.7, $"{alike} of {samples} samples alike in both eyes");
            var sky = png.At(135, 25); // above the video plane, whose top edge runs near y = 55
            Assert.True(sky.B > sky.R + 30, $"sky in the left eye, got {sky}");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Gallery_media_panel_shows_the_playing_video_and_the_model_texture()
    {
        var dir = Directory.CreateTempSubdirectory("corvana-gallery-media-").FullName;
        try
        {
            var (early, late, third) = Shots(dir, "gallery");
            // The media panel's raw images: the video at (28, 747) 320 × 180, the model at (352, 757) 160 × 160.
            var changed = Changed(early, late, third, 30, 750, 346, 925);
            Assert.True(changed > 800, $"video view changed in {changed} sampled pixels");
            Assert.True(Png.Near((0x1B, 0x24, 0x33), late.At(356, 761), 12), $"model view background, got {late.At(356, 761)}");
            // The gem turns by the clock: the larger count of the two pictures, and a bound an edge-on gem still passes.
            Func<(int R, int G, int B), bool> red = p => p.R > p.G + 40 && p.R > p.B + 30;
            var gem = Math.Max(early.Count(352, 757, 512, 917, red), late.Count(352, 757, 512, 917, red));
            Assert.True(gem > 400, $"gem in the model view ({gem} red pixels)");
        }
        finally { Directory.Delete(dir, true); }
    }
}
