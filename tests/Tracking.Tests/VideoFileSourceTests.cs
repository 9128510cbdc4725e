/*
 * Tests VideoFileSource on clips that are written to a temporary folder for the purpose. Synthetic
 * clips encode the frame index as a grey level, so the picture itself proves which frame was
 * decoded. The last test records the virtual camera and runs the tracker over the recording. Times
 * passed to Poll are made up by the tests, so no test waits for real playback.
 */
using Corvana.Tracking.Camera;
using Corvana.Tracking.Tests.Support;
using OpenCvSharp;

namespace Corvana.Tracking.Tests;

public sealed class VideoFileSourceTests : IDisposable
{
    /// <summary>
    /// Ten frames at ten per second make a clip of exactly one second, which is what the expected
    /// loop points rest on.
    /// </summary>
    private const int Frames = 10;
    private const double Fps = 10;
    private readonly string _folder = Directory.CreateTempSubdirectory("corvana-video-").FullName;

    /// <summary>Ten flat grey frames, frame i at level 20 + 20·i, so a frame's mean tells its index.</summary>
    private string WriteClip(int width = 64, int height = 48)
    {
        var path = Path.Combine(_folder, $"clip{width}x{height}.avi");
        // The writer is disposed as the method returns, which completes the file before a caller
        // opens it.
        using var writer = new VideoWriter(path, FourCC.MJPG, Fps, new Size(width, height), true);
        Assert.True(writer.IsOpened(), "OpenCV could not write an MJPEG clip");
        for (int i = 0; i < Frames; i++)
        {
            using var frame = new Mat(height, width, MatType.CV_8UC3, Scalar.All(20 + 20 * i));
            writer.Write(frame);
        }
        return path;
    }

    /// <summary>The level nearest the frame's mean, allowing for a decoder that maps full range to video range (16–235).</summary>
    private static int IndexOf(CameraFrame frame)
    {
        double mean = frame.Luma.Average(b => (double)b);
        // An index is scored by the nearer of its two possible levels. Index 3 was drawn at 80,
        // which a decoder may turn into 16 + 80 · 219 / 255 = 84.7; the next index lies at 100 or
        // 101.9, so both readings still give 3.
        return Enumerable.Range(0, Frames)
            .MinBy(i => Math.Min(Math.Abs(mean - (20 + 20 * i)), Math.Abs(mean - (16 + (20 + 20 * i) * 219.0 / 255))));
    }

    /// <summary>
    /// At a step of 0.25 s the clip position is 0, 2.5, 5, 7.5 and 10 frames, which rounds down to
    /// 0, 2, 5, 7 and wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0.1, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1 })]
    [InlineData(0.25, new[] { 0, 2, 5, 7, 0, 2, 5, 7, 0 })]
    public void Plays_at_its_own_frame_rate_skipping_what_the_poller_missed_and_loops(double step, int[] expected)
    {
        var log = new ListLog();
        using var source = new VideoFileSource(WriteClip(), log);
        Assert.True(source.Start(), string.Join("; ", log.Errors));
        Assert.Equal((64, 48, 10.0), (source.Width, source.Height, Math.Round(source.FrameRate)));
        var seen = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Playback counts from the first poll, so starting at 100 must still give frame 0.
            var frame = source.Poll(100 + i * step);
            Assert.NotNull(frame);
            // Compares the index the source claims with the one read from the picture.
            Assert.True(source.FrameInFile == IndexOf(frame), $"frame {source.FrameInFile} has mean {frame.Luma.Average(b => (double)b):0.0}");
            seen.Add(source.FrameInFile);
        }
        Assert.Equal(expected, seen);
        // Ten milliseconds later the same 100 ms frame is still current, so there is nothing new
        // to deliver.
        Assert.Null(source.Poll(100 + (expected.Length - 1) * step + 0.01));
        // Both rows run past two seconds or reach it exactly, which is two wraps of the clip.
        Assert.True(source.Loops >= 2);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_odd_sized_recording_is_cut_to_an_even_size_for_the_half_resolution_planes()
    {
        using var source = new VideoFileSource(WriteClip(65, 49), new ListLog());
        Assert.True(source.Start());
        var frame = source.Poll(0)!;
        // One column and one row are dropped, and the second plane has half of each even
        // dimension: 32 by 24.
        Assert.Equal((64, 48, 64 * 48, 32 * 24), (frame.Width, frame.Height, frame.Planes[0].Size, frame.Planes[1].Size));
        Assert.Equal(0, IndexOf(frame));
    }

    [Fact]
    public void A_missing_or_broken_file_does_not_start_and_says_why()
    {
        // Both sources write to this log, so the order of the two attempts fixes which error is at
        // index 0 and which at 1.
        var log = new ListLog();
        var missing = Path.Combine(_folder, "none.mp4");
        using (var source = new VideoFileSource(missing, log))
            Assert.False(source.Start());
        var text = Path.Combine(_folder, "notes.mp4");
        File.WriteAllText(text, "not a video");
        using (var source = new VideoFileSource(text, log))
        {
            Assert.False(source.Start());
            Assert.Null(source.Poll(0));
        }
        Assert.Equal("Video file not found: " + missing, log.Errors[0]);
        Assert.StartsWith("Video file ", log.Errors[1]);
        Assert.Contains(text, log.Errors[1]);
    }

    [Fact]
    public void The_tracker_finds_the_print_in_a_recording_of_the_virtual_camera()
    {
        var path = Path.Combine(_folder, "wearer.avi");
        // The block closes the writer before the clip is opened for reading below.
        using (var camera = new VirtualCamera(new VirtualCameraSettings { PrintPath = Repo.PrintPng, AutoExits = false }, new VirtualCameraControls(), new ListLog()))
        using (var writer = new VideoWriter(path, FourCC.MJPG, 30, new Size(640, 480), true))
        using (var rgba = new Mat(480, 640, MatType.CV_8UC4))
        using (var bgr = new Mat())
        {
            camera.Start();
            for (int i = 0; i < 30; i++)
            {
                var frame = camera.Poll(i / 30.0)!;
                // The matrix matches a 640 by 480 RGBA frame byte for byte, so one copy fills it.
                System.Runtime.InteropServices.Marshal.Copy(frame.Rgba, 0, rgba.Data, frame.Rgba.Length);
                // OpenCV's writer takes colour frames in BGR order.
                Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
                writer.Write(bgr);
            }
        }
        using var source = new VideoFileSource(path, new ListLog());
        Assert.True(source.Start());
        using var tracker = new Corvana.Tracking.Core.ImageTracker(source.Intrinsics);
        Assert.True(tracker.LoadCollection(Repo.Collection("corvana.wtc")));
        var found = new List<int>();
        // Notes the file position current when the event is dispatched, which is that of the frame
        // just processed.
        tracker.TargetFound += _ => found.Add(source.FrameInFile);
        // Forty polls outrun the thirty recorded frames, so the source has to loop for the later
        // ones to return a frame.
        for (int i = 0; i < 40; i++)
        {
            var frame = source.Poll(i / 30.0)!;
            tracker.ProcessFrame(frame.AsLuma(), i / 30.0);
            tracker.DispatchEvents();
        }
        Assert.NotEmpty(found);
        Assert.True(found[0] <= 3, $"first found at frame {found[0]}");
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
