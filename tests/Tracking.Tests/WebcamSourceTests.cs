using Corvana.Tracking.Camera;
using Corvana.Tracking.Tests.Support;
using OpenCvSharp;

namespace Corvana.Tracking.Tests;

/// <summary>The webcam's capture thread with a device of our own: one that blocks in a read, one that fails.</summary>
public class WebcamSourceTests
{
    private sealed class FakeDevice(Func<Mat, bool> read) : IWebcamDevice
    {
        // Events rather than flags, so the tests wait on the capture thread instead of polling it.
        public readonly ManualResetEventSlim Reading = new();
        public readonly ManualResetEventSlim Freed = new();

        public bool Disposed => Freed.IsSet;

        public bool Read(Mat into)
        {
            if (Disposed) throw new ObjectDisposedException("device", "read after the device was freed");
            Reading.Set();
            return read(into);
        }

        public double Get(VideoCaptureProperties property) => property switch
        {
            VideoCaptureProperties.FrameWidth => 64,
            VideoCaptureProperties.FrameHeight => 48,
            _ => -1,
        };

        public void Set(VideoCaptureProperties property, double value) { }

        public void Dispose() => Freed.Set();
    }

    // Generous: the capture thread gives up after about 3 s of failed reads, longer on a busy machine.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static bool Picture(Mat into)
    {
        using var grey = new Mat(48, 64, MatType.CV_8UC3, Scalar.Gray);
        grey.CopyTo(into);
        return true;
    }

    [Fact]
    public void A_read_stuck_in_the_driver_keeps_its_device_until_it_returns()
    {
        using var release = new ManualResetEventSlim();
        var device = new FakeDevice(m => { release.Wait(); return Picture(m); });
        var log = new ListLog();
        var source = new WebcamSource(new WebcamSettings(), log, _ => device);
        Assert.True(source.Start());
        Assert.True(device.Reading.Wait(Patience), "the capture thread never read");

        source.Stop();
        Assert.False(device.Disposed, "the device was freed while its thread was inside a read");
        Assert.Contains(log.Warnings, w => w.Contains("slow to stop"));
        Assert.False(source.Start(), "a second capture on a stuck device");
        release.Set();
        Assert.True(device.Freed.Wait(Patience), "the thread releases the device once the read returns");
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("stops delivering")]
    public void A_failing_device_ends_the_thread_with_the_reason_and_the_source_stops(string failure)
    {
        var device = new FakeDevice(m => failure == "throws" ? throw new InvalidOperationException("driver said no") : false);
        var log = new ListLog();
        var source = new WebcamSource(new WebcamSettings(), log, _ => device);
        Assert.True(source.Start());
        // The thread frees its device as it ends, after saying why.
        Assert.True(device.Freed.Wait(Patience), "the device was not freed");
        Assert.False(source.IsRunning);
        Assert.Contains(log.Errors, e => e.StartsWith("Webcam 0 stopped: ") && e.Contains(failure == "throws" ? "driver said no" : "stopped delivering frames"));
        source.Dispose();
    }
}
