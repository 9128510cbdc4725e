using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Corvana.Engine;

/// <summary>
/// Reads a video file with OpenCV as the world's background work, a few frames ahead of playback. Opening
/// is one piece of work; reading goes in small pieces that <see cref="Pump"/> asks for while fewer than
/// three frames wait. A failing read ends reading and is kept in <see cref="Failure"/> for the owner to
/// report on the main thread; nothing is thrown on a worker.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int Ahead = 3;
    private readonly ConcurrentQueue<VideoFrame> _frames = new();
    private readonly ConcurrentBag<byte[]> _free = new();
    private readonly WorkScheduler _work;
    private readonly object _gate = new();
    private readonly string _path;
    private VideoCapture? _capture;
    private Mat? _bgr;
    private Mat? _rgba;
    private Task? _piece;
    private long _index;
    private bool _started;
    private bool _reading;
    private bool _disposed;
    private volatile bool _loop;
    private volatile bool _finished;
    private volatile string? _failure;

    private VideoDecoder(string path, WorkScheduler work)
    {
        _path = path;
        _work = work;
        Opening = work.Run(Open);
    }

    /// <summary>Completes with the video's facts, or fails with a message fit for the user.</summary>
    public Task<VideoInfo> Opening { get; }

    /// <summary>Set once the last frame of a video that doesn't loop has been read.</summary>
    public bool Finished => _finished;

    /// <summary>Why reading stopped early, or null.</summary>
    public string? Failure => _failure;

    public bool HasFrames => !_frames.IsEmpty;

    public bool Loop { get => _loop; set => _loop = value; }

    /// <summary>Called on the reading worker before each frame is read, with its index; lets tests fail a read.</summary>
    internal Action<long>? BeforeRead { get; set; }

    public static VideoDecoder Start(string path, bool loop, WorkScheduler work) => new(path, work) { Loop = loop };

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
        lock (_gate)
        {
            if (_disposed)
            {
                capture.Dispose();
                throw new VideoException($"\"{_path}\" was closed while it opened.");
            }
            _capture = capture;
        }
        return new VideoInfo(probe.Width, probe.Height, fps, count);
    }

    /// <summary>Starts reading ahead; call once <see cref="Opening"/> succeeded.</summary>
    public void Run()
    {
        _started = true;
        Pump();
    }

    /// <summary>On the main thread, every frame: asks for the next piece of reading when frames are wanted.</summary>
    public void Pump()
    {
        if (!_started || _finished || _failure is not null || _capture is null) return;
        if (_piece is { IsCompleted: false } || _frames.Count >= Ahead) return;
        _piece = _work.Run(ReadPiece);
    }

    public bool TryTake(out VideoFrame frame) => _frames.TryDequeue(out frame!);

    /// <summary>Hands a frame's buffer back for reuse.</summary>
    public void Recycle(VideoFrame frame) => _free.Add(frame.Pixels);

    private void ReadPiece()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _reading = true;
        }
        try
        {
            _bgr ??= new Mat();
            _rgba ??= new Mat();
            while (_frames.Count < Ahead && !Volatile.Read(ref _disposed))
            {
                BeforeRead?.Invoke(_index);
                if (!_capture!.Read(_bgr) || _bgr.Empty())
                {
                    if (!_loop || _index == 0) { _finished = true; return; }
                    _capture.Set(VideoCaptureProperties.PosFrames, 0);
                    _index = 0;
                    continue;
                }
                _frames.Enqueue(new VideoFrame(_index++, Convert(_bgr, _rgba)));
            }
        }
        catch (Exception e)
        {
            // A damaged file or a codec fault: playback ends with what was shown, and the owner says why.
            _failure = $"\"{_path}\" could not be read at frame {_index}: {e.Message}";
        }
        finally
        {
            lock (_gate)
            {
                _reading = false;
                if (_disposed) Close();
            }
        }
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

    // Under the gate, when no piece reads.
    private void Close()
    {
        _capture?.Dispose();
        _capture = null;
        _bgr?.Dispose();
        _rgba?.Dispose();
    }

    /// <summary>Closes the file now, or when the piece reading it ends; work not started yet does nothing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (!_reading) Close();
        }
    }
}
