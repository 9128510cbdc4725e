/*
 * Starts ffmpeg in the constructor, streams frames to it through Write and ends the video in
 * Finish. Call Finish before Dispose, which only releases the process handle and neither closes
 * the input nor waits.
 */
using System.Diagnostics;
using System.Globalization;

namespace Corvana.Tools.Video360;

/// <summary>Debian's ffmpeg, fed raw RGB frames on its standard input, writing H.264 MP4.</summary>
internal sealed class Encoder : IDisposable
{
    private readonly Process _ffmpeg;
    private readonly Stream _input;

    public Encoder(string output, int width, int height, int fps, int kilobitsPerSecond)
    {
        var psi = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "-hide_banner", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", $"{width}x{height}", "-r", fps.ToString(CultureInfo.InvariantCulture), "-i", "-",
            "-c:v", "libx264", "-preset", "slow", "-tune", "film", "-pix_fmt", "yuv420p",
            "-b:v", $"{kilobitsPerSecond}k", "-maxrate", $"{kilobitsPerSecond * 3 / 2}k", "-bufsize", $"{kilobitsPerSecond * 3}k",
            "-g", (fps * 2).ToString(CultureInfo.InvariantCulture), "-movflags", "+faststart", output,
        }) psi.ArgumentList.Add(a);
        _ffmpeg = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg didn't start (apt-get install ffmpeg).");
        _ffmpeg.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 }) Console.Error.WriteLine("ffmpeg: " + e.Data); };
        // Drains the redirected error stream; if its pipe filled up, ffmpeg would block and so
        // would Write.
        _ffmpeg.BeginErrorReadLine();
        _input = _ffmpeg.StandardInput.BaseStream;
    }

    /// <summary>
    /// Needs exactly width * height * 3 bytes per frame: raw video has no frame markers, so a wrong
    /// length would shift the frames after it.
    /// </summary>
    public void Write(byte[] rgb) => _input.Write(rgb);

    public int Finish()
    {
        // End of input tells ffmpeg to complete the file, so closing must come before the wait.
        _input.Close();
        _ffmpeg.WaitForExit();
        return _ffmpeg.ExitCode;
    }

    public void Dispose() => _ffmpeg.Dispose();
}
