/*
 * Measures the bare cost of sending one RGBA picture to the GPU, as a floor to compare the
 * player's figures with. Median opens its own hidden window, uploads 60 times, draws each result
 * and closes the window even on failure.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Corvana.Bench.Video360;

/// <summary>The texture upload alone, in a hidden raylib window: what a new picture costs the main thread at the least.</summary>
internal static class Upload
{
    public static unsafe double Median(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, "upload");
        try
        {
            var pixels = new byte[width * height * 4];
            new Random(1).NextBytes(pixels);
            var target = Raylib.LoadRenderTexture(width, height);
            var times = new List<double>();
            for (var i = 0; i < 60; i++)
            {
                // Alters one byte per round, so no two successive uploads are identical.
                pixels[i] ^= 0xFF;
                var clock = Stopwatch.StartNew();
                fixed (byte* p = pixels) Raylib.UpdateTexture(target.Texture, p);
                // Flushes raylib's pending batch within the timed span; the drawing below stays
                // outside it.
                Rlgl.DrawRenderBatchActive();
                times.Add(clock.Elapsed.TotalMilliseconds);
                Raylib.BeginDrawing();
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, height), new Rectangle(0, 0, 320, 240), System.Numerics.Vector2.Zero, 0, Color.White);
                Raylib.EndDrawing();
            }
            Raylib.UnloadRenderTexture(target);
            // Drops the first ten rounds as warm-up and takes the median of the other 50.
            return Stats.Median(times.Skip(10));
        }
        finally { Raylib.CloseWindow(); }
    }
}
