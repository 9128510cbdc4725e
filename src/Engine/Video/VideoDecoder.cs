using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Corvana.Engine;

/// <summary>
/// Reads a video file with OpenCV on a worker thread, a few frames ahead of playback. Opening
/// happens on the worker too; the main thread polls <see cref="Opening"/> and <see cref="TryTake"/>.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int Ahead = 3;
    private readonly BlockingCollection<VideoFrame> _frames = new(Ahead);
    private readonly ConcurrentBag<byte[]> _free = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly string _path;
    private VideoCapture? _capture;
    private Thread? _thread;
    private volatile bool _loop;
    private volatile bool _finished;

    private VideoDecoder(string path)
    {
        _path = path;
        Opening = Task.Run(Open);
    }

    /// <summary>Completes with the video's facts, or fails with a message fit for the user.</summary>
    public Task<VideoInfo> Opening { get; }

    /// <summary>Set once the worker has read the last frame of a video that doesn't loop.</summary>
    public bool Finished => _finished;

    public bool HasFrames => _frames.Count > 0;

    public bool Loop { get => _loop; set => _loop = value; }

    public static VideoDecoder Start(string path, bool loop) => new(path) { Loop = loop };

    private VideoInfo Open()
    {
        if (!File.Exists(_path)) throw new VideoException($"Video file \"{_path}\" does not exist.");
        var capture = new VideoCapture(_path, VideoCaptureAPIs.FFMPEG);
        using var probe = new Mat();
        if (!capture.IsOpened() || !capture.Read(probe) || probe.Empty())
        {
            capture.Dispose();
            throw new VideoException($"\"{_path}\" could not be opened as a video.");
        }
        capture.Set(VideoCaptureProperties.PosFrames, 0);
        var fps = capture.Fps is > 0 and < 1000 ? capture.Fps : 30.0;
        var count = (long)Math.Max(0, capture.Get(VideoCaptureProperties.FrameCount));
        _capture = capture;
        return new VideoInfo(probe.Width, probe.Height, fps, count);
    }

    /// <summary>Starts reading ahead; call once <see cref="Opening"/> succeeded.</summary>
    public void Run()
    {
        if (_thread is not null || _capture is null) return;
        _thread = new Thread(ReadLoop) { IsBackground = true, Name = "Video decoder" };
        _thread.Start();
    }

    public bool TryTake(out VideoFrame frame) => _frames.TryTake(out frame!);

    /// <summary>Hands a frame's buffer back for reuse.</summary>
    public void Recycle(VideoFrame frame) => _free.Add(frame.Pixels);

    private void ReadLoop()
    {
        using var bgr = new Mat();
        using var rgba = new Mat();
        long index = 0;
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                if (!_capture!.Read(bgr) || bgr.Empty())
                {
                    if (!_loop || index == 0) { _finished = true; return; }
                    _capture.Set(VideoCaptureProperties.PosFrames, 0);
                    index = 0;
                    continue;
                }
                _frames.Add(new VideoFrame(index++, Convert(bgr, rgba)), _stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
    }

    private byte[] Convert(Mat bgr, Mat rgba)
    {
        Cv2.CvtColor(bgr, rgba, bgr.Channels() == 4 ? ColorConversionCodes.BGRA2RGBA : ColorConversionCodes.BGR2RGBA);
        int width = rgba.Width, height = rgba.Height;
        var size = width * height * 4;
        if (!_free.TryTake(out var buffer) || buffer.Length != size) buffer = new byte[size];
        if (rgba.IsContinuous()) Marshal.Copy(rgba.Data, buffer, 0, size);
        else
            for (var y = 0; y < height; y++) Marshal.Copy(rgba.Ptr(y), buffer, y * width * 4, width * 4);
        return buffer;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread?.Join();
        if (!Opening.IsCompleted) Opening.ContinueWith(_ => _capture?.Dispose(), TaskScheduler.Default);
        else _capture?.Dispose();
        _frames.Dispose();
        _stop.Dispose();
    }
}
