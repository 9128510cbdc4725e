namespace Corvana.Engine;

public static class Screen
{
    private static ScreenState State => World.Require().Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static float Dpi => State.Dpi;
    /// <summary>What the canvases are laid out at: the window, or one eye's half of it in the headset view.</summary>
    public static OverlayLayout Overlay => World.Require().Overlay;
    public static ScreenOrientation Orientation { get => State.Orientation; set => State.Orientation = value; }
    /// <summary>Asks for a window of this size (the desktop host resizes its window; headless the size changes at once).</summary>
    public static void SetResolution(int width, int height)
    {
        var world = World.Require();
        if (world.Options.Headless) State.SetSize(width, height);
        else State.RequestedSize = (Math.Max(1, width), Math.Max(1, height));
    }

    public static int SleepTimeout { get => State.SleepTimeout; set => State.SleepTimeout = value; }
    public static bool AutorotateToPortrait { get => State.AutorotateToPortrait; set => State.AutorotateToPortrait = value; }
    public static bool AutorotateToPortraitUpsideDown { get => State.AutorotateToPortraitUpsideDown; set => State.AutorotateToPortraitUpsideDown = value; }
    public static bool AutorotateToLandscapeLeft { get => State.AutorotateToLandscapeLeft; set => State.AutorotateToLandscapeLeft = value; }
    public static bool AutorotateToLandscapeRight { get => State.AutorotateToLandscapeRight; set => State.AutorotateToLandscapeRight = value; }
}
