namespace Corvana.Engine;

/// <summary>Runs a world without a window; every frame's duration is given or fixed, so runs are deterministic.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldOptions? options = null, float frameTime = 1f / 60f)
    {
        World = new World((options ?? new WorldOptions()) with { Headless = true });
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; set; }
    public ScriptPlayer? Script { get; set; }

    /// <summary>One frame of <paramref name="seconds"/> (or the fixed frame time).</summary>
    public void Step(float? seconds = null)
    {
        Script?.BeforeFrame(World.Time.FrameCount + 1, World.Time.UnscaledTime + (seconds ?? FrameTime));
        World.BeginFrame(seconds ?? FrameTime);
        // Nothing is drawn without a window: a capture gets a black picture of the screen's size.
        if (World.Capture.IsWanted) World.Capture.Deliver(Blank(World.Screen.Width, World.Screen.Height));
        World.EndFrame();
    }

    private static Texture2D Blank(int width, int height)
    {
        var picture = new Texture2D(width, height) { Name = "Screen capture" };
        for (var i = 3; i < picture.Pixels.Length; i += 4) picture.Pixels[i] = 255;
        return picture;
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Frames of the given durations, in order.</summary>
    public void Steps(params float[] durations)
    {
        foreach (var d in durations) Step(d);
    }

    /// <summary>A click at a point given as fractions of the screen (0..1, from the top-left): down now, up next frame.</summary>
    public void Tap(float x, float y)
    {
        var p = new System.Numerics.Vector2(x * World.Screen.Width, y * World.Screen.Height);
        World.Input.Enqueue(InputEvent.PointerDown(p));
        Step();
        World.Input.Enqueue(InputEvent.PointerUp(p));
    }

    public void Dispose()
    {
        World.MakeCurrent();
        World.NotifyQuit();
        World.Dispose();
    }
}
