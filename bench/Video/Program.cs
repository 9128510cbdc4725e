using System.Diagnostics;
using Corvana.Bench.Video;
using Corvana.Engine;
using Raylib_cs;

// The cost of a 1280x720 video frame on its way to the screen: decoding and colour conversion on
// the decoder's worker, the copy into the texture on the main thread, and the GPU upload.
// Needs a display for the upload part: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Video -- [frames]
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
var folder = Directory.CreateTempSubdirectory("corvana-video-bench-").FullName;
try
{
    var path = BenchVideo.Write(folder, 1280, 720, frames, 30);
    Console.WriteLine($"video: {frames} frames of 1280x720 at 30 fps, {new FileInfo(path).Length / 1024} KiB (MPEG-4)");
    var decoded = Decode(path, frames);
    Upload(decoded);
}
finally { Directory.Delete(folder, true); }
return 0;

// Decoding runs ahead on the worker; the main thread takes frames as fast as they come.
static List<byte[]> Decode(string path, int frames)
{
    using var decoder = VideoDecoder.Start(path, loop: false, new WorkScheduler(WorkMode.Threads));
    var info = decoder.Opening.GetAwaiter().GetResult();
    decoder.Run();
    var kept = new List<byte[]>();
    var clock = Stopwatch.StartNew();
    var taken = 0;
    while (taken < info.FrameCount)
    {
        if (decoder.TryTake(out var frame))
        {
            taken++;
            if (kept.Count < 30) kept.Add((byte[])frame.Pixels.Clone());
            decoder.Recycle(frame);
        }
        else if (decoder.Finished && !decoder.HasFrames) break;
        else
        {
            decoder.Pump();
            Thread.Yield();
        }
    }
    var ms = clock.Elapsed.TotalMilliseconds;
    Console.WriteLine($"decode + convert to RGBA (worker): {ms / taken:F2} ms per frame over {taken} frames ({taken * 1000 / ms:F0} frames/s)");
    return kept;
}

static void Upload(List<byte[]> frames)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
    Raylib.InitWindow(1280, 720, "video upload bench");
    if (!Raylib.IsWindowReady())
    {
        Console.WriteLine("upload: no display, skipped (run under xvfb-run)");
        return;
    }
    try
    {
        var texture = new RenderTexture(1280, 720);
        var copy = new List<double>();
        var upload = new List<double>();
        var withUpload = new List<double>();
        var without = new List<double>();
        const int rounds = 240;
        for (var i = 0; i < rounds; i++)
        {
            var clock = Stopwatch.StartNew();
            Buffer.BlockCopy(frames[i % frames.Count], 0, texture.Pixels, 0, texture.Pixels.Length);
            texture.Apply();
            copy.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            var handle = GpuTexture.For(texture);
            upload.Add(clock.Elapsed.TotalMilliseconds);
            withUpload.Add(DrawFrame(handle) + upload[^1]);
            without.Add(DrawFrame(handle));
        }
        Console.WriteLine($"copy into the texture (main thread): median {Stats.Median(copy):F2} ms, p95 {Stats.P95(copy):F2} ms");
        Console.WriteLine($"GPU upload call: median {Stats.Median(upload):F2} ms, p95 {Stats.P95(upload):F2} ms");
        Console.WriteLine($"frame drawing the texture: with upload median {Stats.Median(withUpload):F2} ms, without {Stats.Median(without):F2} ms");
        Console.WriteLine($"per video frame on the main thread (copy + upload + its share of the frame): {Stats.Median(copy) + Stats.Median(withUpload) - Stats.Median(without):F2} ms");
        EngineObject.DestroyImmediate(texture);
    }
    finally { Raylib.CloseWindow(); }
}

// Drawing and presenting waits for the GPU to have taken the upload.
static double DrawFrame(Raylib_cs.Texture2D handle)
{
    var clock = Stopwatch.StartNew();
    Raylib.BeginDrawing();
    Raylib.DrawTexturePro(handle, new Rectangle(0, 0, 1280, 720), new Rectangle(0, 0, 1280, 720), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
    Raylib.EndDrawing();
    return clock.Elapsed.TotalMilliseconds;
}
