/*
 * Checks how camera frames become the image bytes that the proxy returns. Grey images come from a
 * buffer that the capture component fills while requests keep arriving, so a request serves an
 * earlier copy and also asks for the next one. Colour images are read from the renderer's camera
 * texture instead. Start builds the host, AR system and proxy, and the tests then alternate host
 * steps with CameraDeviceGetImage.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Tests;

public class CameraFrameCaptureTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (TestHost Host, ArSystem Ar, ARPlatformProxyVisora Proxy) Start(int width = 160, int height = 120)
    {
        var host = new TestHost(1f / 30f);
        var ar = new ArSystem(ArSystem.Virtual(host.World, width, height), withTracker: false);
        var proxy = new ARPlatformProxyVisora();
        proxy.PlatformInitialise();
        Assert.True(proxy.IsPlatformInitialised);
        // The capture component subscribes before its first update, after that frame's picture was handed out.
        host.Step();
        return (host, ar, proxy);
    }

    [Fact]
    public void The_grey_plane_is_copied_only_within_half_a_second_of_a_request()
    {
        var (host, ar, proxy) = Start();
        using var _ = host;
        host.Step();
        // Nothing was requested before this call, so there is no copy yet. The call itself opens
        // the half-second window, and the next step fills the buffer.
        Assert.Empty(proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!);
        host.Step();
        var copied = proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!;
        Assert.Equal(ar.Camera.LatestFrame!.Luma, copied);
        // No requests for 0.6 s: the first frame after the window drops the buffer.
        host.Steps(18);
        Assert.False(ar.Capture.grayscaleBytesValid);
        // This request finds the buffer dropped and returns nothing, but it opens the window
        // again, so one step later all 160 * 120 bytes are there.
        Assert.Empty(proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!);
        host.Step();
        Assert.Equal(160 * 120, proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!.Length);
    }

    [Fact]
    public void Frames_of_equal_size_reuse_the_buffer_and_a_new_size_replaces_it_once()
    {
        var (host, ar, proxy) = Start();
        using var _ = host;
        // Without this first request the first step would copy nothing, and an empty array would
        // join the list as an extra buffer.
        proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale);
        var buffers = new List<byte[]>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            buffers.Add(proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!);
        }
        ar.Camera.UseSource(ArSystem.Virtual(host.World, 320, 240));
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            buffers.Add(proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!);
        }
        // Arrays compare by reference, so Distinct counts buffers and not contents: seven images
        // come from two arrays, one for each frame size.
        Assert.Equal(2, buffers.Distinct().Count());
        Assert.Equal([160 * 120, 320 * 240], buffers.Distinct().Select(b => b.Length));
        Assert.Equal(ar.Camera.LatestFrame!.Luma, buffers[^1]);
    }

    [Theory]
    [InlineData(CameraColorSpace.NV21, 1, true)]
    [InlineData(CameraColorSpace.NV12, 1, true)]
    [InlineData(CameraColorSpace.YV12, 1, true)]
    [InlineData(CameraColorSpace.RGBA, 4, true)]
    [InlineData(CameraColorSpace.RGB, 3, false)]
    [InlineData(CameraColorSpace.Unknown, 1, false)]
    public void Plane_zero_of_the_known_layouts_is_copied_and_others_are_warned_about(CameraColorSpace space, int bytesPerPixel, bool copied)
    {
        var (host, ar, proxy) = Start();
        using var _ = host;
        proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale);
        host.Step();
        var before = proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!;
        // The buffer is reused between frames, so before and after may be one array. Only a
        // separate copy can show that a refused frame left its bytes alone.
        var beforeCopy = before.ToArray();
        // Fills a 4 by 2 picture without row padding: 8 bytes at one byte per pixel, 32 for RGBA.
        // The values start at 1, so no byte equals that of a fresh, zeroed array.
        var plane = Enumerable.Range(0, 4 * 2 * bytesPerPixel).Select(i => (byte)(i + 1)).ToArray();
        // Delivers the frame directly without stepping the host, so no frame from the virtual
        // camera can replace it before the read.
        ar.Plugin.Deliver(CameraFrame.FromPlanes(space, 4, 2, new CameraPlane(plane, plane.Length, 4 * bytesPerPixel)));
        var after = proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!;
        if (copied)
        {
            Assert.Equal(plane, after);
            Assert.Empty(host.Warnings.ToList());
        }
        else
        {
            Assert.Same(before, after);
            Assert.Equal(beforeCopy, after);
            Assert.Equal([$"unknown colorspace in OnCameraFrameAvailable {space}"], host.Warnings.ToList());
        }
    }

    [Fact]
    public void Colour_reads_come_from_the_camera_texture_and_other_formats_are_refused()
    {
        using var host = new TestHost(1f / 30f);
        var ar = new ArSystem(ArSystem.Virtual(host.World), withTracker: false);
        var proxy = new ARPlatformProxyVisora();
        proxy.PlatformInitialise();
        // No frame has been rendered yet, so there is no texture, and each of these two calls logs
        // its own error.
        Assert.Null(proxy.CameraDeviceGetImage(ARCameraImageFormat.RGBA));
        Assert.Null(proxy.CameraDeviceGetTexture());
        Assert.Equal(["no valid texture found in CameraDeviceGetImage", "no valid texture found in CameraDeviceGetImage"], host.Errors.ToList());
        host.Step();
        Assert.Same(ar.Renderer.CameraTexture, proxy.CameraDeviceGetTexture());
        Assert.Equal(ar.Camera.LatestFrame!.Rgba, proxy.CameraDeviceGetImage(ARCameraImageFormat.RGBA));
        Assert.Null(proxy.CameraDeviceGetImage(ARCameraImageFormat.Invalid));
        Assert.Equal("unsupported image format in CameraDeviceGetImage", host.Errors.ToList()[^1]);
    }
}
