using Raylib_cs;

namespace Corvana.Engine;

/// <summary>
/// Runs a world in a raylib window: input from the window, the same frame loop as the headless
/// host, the draw list presented, focus and minimise as focus and pause, closing as quit.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopHostSettings _settings;
    private readonly RaylibRenderer3D _renderer = new();
    private bool _minimised;
    private bool _everFocused;
    private bool _screenshotTaken;
    private bool _screenshotFailed;

    public DesktopHost(WorldOptions options, DesktopHostSettings settings)
    {
        _settings = settings;
        World = new World(options with { Headless = false });
    }

    public World World { get; }

    /// <summary>What <see cref="Run"/> returns when no display answers.</summary>
    public const int NoDisplayExitCode = 4;

    /// <summary>Opens the window, calls <paramref name="start"/> once, then runs frames until closed, quit or the frame limit.</summary>
    public int Run(Action<World> start)
    {
        if (DisplayProbe.Problem(out var probe) is { } problem)
        {
            World.Log.Error($"No window can be opened: {problem}. Start it under Xvfb (./run.sh does) or on a desktop.");
            return NoDisplayExitCode;
        }
        // The fonts are read while the window opens (~150 ms), not in the first frame (20-40 ms of it).
        var fonts = Path.Combine(World.Options.ContentPath, "Fonts");
        _ = Task.Run(() => FontLibrary.WarmUp(fonts));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibTraceLog.RouteTo(World.Log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(World.Options.ScreenWidth, World.Options.ScreenHeight, _settings.Title);
        DisplayProbe.Release(probe);
        if (!Raylib.IsWindowReady())
        {
            World.Log.Error("The window couldn't be opened (is there a display?).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key
        World.Device.GraphicsDeviceName = GlRenderer();
        World.Profile?.Note($"GL renderer {World.Device.GraphicsDeviceName}, {GlSamples()} samples per pixel");
        Raylib.SetTargetFPS(_settings.TargetFrameRate);
        if (RaylibAudioDevice.Open(World.Log) is { } audio) World.Audio.AttachDevice(audio);
        try
        {
            start(World);
            World.Scenes.WaitForPendingParses(TimeSpan.FromSeconds(10));
            Loop();
            World.NotifyQuit();
            // A script that gave up waiting has already said why.
            if (_settings.Script?.Failed == true) return 3;
            return ScreenshotResult();
        }
        finally
        {
            World.Dispose();
            _renderer.Dispose();
            World.Audio.DetachDevice();
            Raylib.CloseWindow();
        }
    }

    /// <summary>1 when a screenshot was asked for and not written (the reason is logged).</summary>
    private int ScreenshotResult()
    {
        if (_screenshotFailed) return 1;
        if (_settings.ScreenshotPath is null || _screenshotTaken) return 0;
        World.Log.Error("No screenshot was written: the run ended before any frame was drawn.");
        return 1;
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void GlGetIntegerv(uint name, out int value);

    /// <summary>The window's multisampling (GL_SAMPLES; 0 without): on software GL it roughly doubles the cost of a frame.</summary>
    private static int GlSamples()
    {
        GlGetIntegerv(0x80A9, out var samples);
        return samples;
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>When profiling, what was drawn so far is finished, so that the GPU's share is counted as <paramref name="phase"/>'s.</summary>
    internal static void FinishForProfile(World world, string phase)
    {
        if (world.Profile is not { } profile) return;
        Rlgl.DrawRenderBatchActive();
        GlFinish();
        profile.Mark(phase);
    }

    private void FinishForProfile(string phase) => FinishForProfile(World, phase);

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>The driver's renderer string (GL_RENDERER); raylib keeps it to its own log.</summary>
    private static string GlRenderer()
    {
        try { return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(GlGetString(0x1F01)) ?? "unknown"; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "unknown"; }
    }

    private void Loop()
    {
        var screenshotFrame = _settings.ScreenshotFrame ?? _settings.MaxFrames ?? 1;
        var first = true;
        while (true)
        {
            var frame = World.Time.FrameCount + 1;
            if (_settings.MaxFrames is { } max && frame > max) break;
            if (Raylib.WindowShouldClose() || World.Application.IsQuitRequested)
            {
                // Ended before the screenshot's frame (quit, window closed, a signal): keep the last one drawn.
                if (!_screenshotTaken && frame > 1 && _settings.ScreenshotPath is { } early) RepresentAndSave(early);
                break;
            }
            TrackWindow();
            ApplyFrameRate();
            RaylibInput.Poll(World.Input);
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var dt = _settings.FixedFrameTime is { } fixedTime ? fixedTime : first || _settings.TargetFrameRate <= 0 && Raylib.GetFrameTime() <= 0 ? 1f / 60f : Raylib.GetFrameTime();
            first = false;
            _settings.Script?.BeforeFrame(frame, World.Time.UnscaledTime + dt);
            World.BeginFrame(dt);
            Raylib.BeginDrawing();
            // 3D cameras first; the 2D list is laid over what they drew.
            var drew3D = _renderer.Render(World);
            RaylibPresenter.Present(World.Draw, World.Overlay, clear: !drew3D);
            FinishForProfile("present 2D");
            if (_settings.ScreenshotPath is { } path && frame == screenshotFrame) SaveScreenshot(path, main: true);
            if (_settings.Script is { } script) foreach (var requested in script.TakeScreenshotRequests()) SaveScreenshot(requested);
            if (World.Capture.IsWanted) World.Capture.Deliver(CaptureWindow());
            Raylib.EndDrawing();
            World.Profile?.Mark("swap");
            World.EndFrame();
            World.Profile?.Mark("end of frame");
            World.Profile?.EndFrame();
            _settings.FrameMeasured?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    private int _appliedFrameRate = int.MinValue;

    /// <summary>The application may ask for a frame rate through Time.TargetFrameRate; -1 keeps the host's.</summary>
    private void ApplyFrameRate()
    {
        var wanted = World.Time.TargetFrameRate > 0 ? World.Time.TargetFrameRate : _settings.TargetFrameRate;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    private void TrackWindow()
    {
        if (World.Screen.RequestedSize is { } wanted)
        {
            World.Screen.RequestedSize = null;
            Raylib.SetWindowSize(wanted.Width, wanted.Height);
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != World.Screen.Width || h != World.Screen.Height) World.Screen.SetSize(w, h);
        // A window without a window manager (Xvfb) may never get focus; don't report that as a loss.
        var focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        if (_everFocused) World.SetFocused(focused);
        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            World.SetPaused(minimised);
        }
    }

    private void RepresentAndSave(string path)
    {
        Raylib.BeginDrawing();
        var drew3D = _renderer.Render(World);
        RaylibPresenter.Present(World.Draw, World.Overlay, clear: !drew3D);
        World.Log.Info($"The run ended at frame {World.Time.FrameCount}, before the screenshot's frame; saving that frame.");
        SaveScreenshot(path, main: true);
        Raylib.EndDrawing();
    }

    /// <summary>Saves what is drawn; <paramref name="main"/> marks the --screenshot one (others come from the script).</summary>
    private void SaveScreenshot(string path, bool main = false)
    {
        _screenshotTaken |= main;
        // Flush what is batched so the picture holds the whole frame before it is presented.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Raylib.ExportImage(image, full)) World.Log.Info($"Screenshot saved to \"{full}\".");
            else Fail($"The screenshot couldn't be written to \"{full}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Fail($"The screenshot couldn't be written to \"{path}\": {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void Fail(string message)
    {
        _screenshotFailed = true;
        World.Log.Error(message);
    }

    /// <summary>The window's picture as presented now, top row first.</summary>
    private static unsafe Texture2D CaptureWindow()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new Texture2D(image.Width, image.Height) { Name = "Screen capture" };
            new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
            for (var i = 3; i < picture.Pixels.Length; i += 4) picture.Pixels[i] = 255; // the window has no transparency
            return picture;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose() { }
}
