/*
 * Turns a command line into a video, a single picture or a set of effects tracks. Main picks the
 * journey through Make, reads the options, then runs the host, whose callback builds the scene and
 * hands the journey, camera rig and projection to a Director. Finished pictures come back through
 * FrameReady, which feeds the encoder or saves a PNG. A null encoder is what marks still mode
 * throughout. The encoder is opened before the host runs and finished after it returns.
 */
using System.Globalization;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>
/// Renders a 360° journey through the body with the engine: per frame six cube faces drawn in one
/// window, reprojected to an equirectangular picture and encoded by ffmpeg (H.264), or one still.
/// Usage: Video360 Heart360|Airways360|Gut360|Demo360 --out FILE.mp4 [--fps 24] [--kbps 900] [--face 512] [--seconds S]
///        Video360 NAME --still SECONDS --out FILE.png
///        Video360 --effects FOLDER (the looping effects tracks as OGG)
/// Needs a display (xvfb-run -s "-screen 0 1600x1100x24").
/// </summary>
internal static class Program
{
    /// <summary>
    /// Returns 2 for a bad command line, the encoder's code if that is not zero, and otherwise the
    /// host's.
    /// </summary>
    private static int Main(string[] args)
    {
        // Tested before the journey lookup, because "--effects" is no journey name and would end
        // in the usage message.
        if (args.Length == 2 && args[0] == "--effects") return Effects.Write(args[1]);
        if (args.Length == 0 || Make(args[0]) is not { } journey)
        {
            Console.Error.WriteLine("Usage: Video360 Heart360|Airways360|Gut360|Demo360 --out FILE.mp4|--still SECONDS --out FILE.png [--fps 24] [--kbps 900] [--face 512] [--seconds S]");
            return 2;
        }
        string? output = null;
        float? still = null, seconds = null;
        int fps = 24, kbps = 900, face = 512;
        // Options come as name and value pairs after the journey name, so the index moves by two.
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            switch (args[i])
            {
                case "--out": output = v; break;
                // The invariant culture makes "2.5" mean the same under every system locale.
                case "--still": still = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "--fps": fps = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--kbps": kbps = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--face": face = int.Parse(v, CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
            }
        }
        if (output is null)
        {
            Console.Error.WriteLine("--out is required.");
            return 2;
        }
        // A bare file name has an empty folder part, which CreateDirectory rejects; the full path
        // always supplies the folder.
        output = Path.GetFullPath(output);
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        // A still is one frame whatever --seconds says. Otherwise 60 s at 24 fps gives 1440
        // frames.
        var frames = still is not null ? 1 : (int)Math.Round((seconds ?? journey.Seconds) * fps);
        var work = Path.Combine(AppContext.BaseDirectory, "world-data");
        // The picture spans 360° by 180°, and a cube face covers 90°, so it is four faces wide and
        // two high: 2048 x 1024 for a face of 512.
        var width = face * 4;
        var height = face * 2;
        Encoder? encoder = still is null ? new Encoder(output, width, height, fps, kbps) : null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The window has room for the whole grid of faces at full size. The fixed frame time moves
        // the world on by one video frame per drawn frame, so slow rendering does not alter the
        // motion.
        var host = new DesktopHost(new WorldOptions { ScreenWidth = face * CubeRig.Columns, ScreenHeight = face * CubeRig.Rows, PersistentDataPath = work },
            new DesktopHostSettings { Title = "Video360 " + journey.Name, TargetFrameRate = 0, FixedFrameTime = 1f / fps, MaxFrames = frames + 3 });
        var code = host.Run(world =>
        {
            world.Rendering.AmbientLight = new Color(0.5f, 0.45f, 0.45f);
            journey.Build();
            var rig = new CubeRig(0.02f, 60f) { Background = journey.Fog };
            var director = new SceneObject("Director").AddComponent<Director>();
            director.Journey = journey;
            director.Rig = rig;
            director.Projection = new Equirect(rig, face, width, height);
            director.Frames = frames;
            director.Fps = fps;
            director.StartTime = still ?? 0;
            director.FrameReady = (rgb, index) =>
            {
                if (encoder is not null)
                {
                    encoder.Write(rgb);
                    // Reports once per five seconds of video, which is every 120 frames at 24 fps.
                    if (index % (fps * 5) == 0) Console.WriteLine($"{journey.Name}: {index}/{frames} frames, {clock.Elapsed.TotalSeconds:F0} s");
                    return;
                }
                var picture = new Texture2D(width, height);
                // Widens three bytes per pixel to four with full alpha; pixel 2 is read from byte
                // 6 and written to byte 8.
                for (int p = 0, q = 0; p < rgb.Length; p += 3, q += 4)
                {
                    picture.Pixels[q] = rgb[p];
                    picture.Pixels[q + 1] = rgb[p + 1];
                    picture.Pixels[q + 2] = rgb[p + 2];
                    picture.Pixels[q + 3] = 255;
                }
                ImageConversion.SavePng(picture, output);
            };
        });
        if (encoder is not null)
        {
            // Finish has to come before the file's length is read below. A failed encode returns
            // here, skipping the summary.
            var encoded = encoder.Finish();
            encoder.Dispose();
            if (encoded != 0) return encoded;
        }
        Console.WriteLine($"{journey.Name}: {frames} frames to \"{output}\" ({new FileInfo(output).Length / 1024} KiB) in {clock.Elapsed.TotalSeconds:F0} s");
        return code;
    }

    private static Journey? Make(string name) => name switch
    {
        "Heart360" => new HeartJourney(),
        "Airways360" => new AirwaysJourney(),
        "Gut360" => new GutJourney(),
        "Demo360" => new DemoJourney(),
        _ => null,
    };
}
