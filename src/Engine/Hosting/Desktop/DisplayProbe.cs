using System.Runtime.InteropServices;

namespace Corvana.Engine;

/// <summary>
/// Asks the X server whether it answers before the window library tries: a window library that
/// can't open its display crashes the process instead of failing.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>
    /// Null when a window can be opened; otherwise why not. The probe's connection stays open until
    /// <see cref="Release"/>: an X server with no clients left resets, and a window opened during
    /// that reset fails.
    /// </summary>
    public static string? Problem(out IntPtr connection)
    {
        connection = IntPtr.Zero;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "DISPLAY is not set (the window needs X11 or XWayland)"
                : "DISPLAY is not set";
        try
        {
            connection = XOpenDisplay(null);
            return connection == IntPtr.Zero ? $"the display \"{display}\" does not answer" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask: let the window library try
        }
    }

    public static void Release(IntPtr connection)
    {
        if (connection != IntPtr.Zero) XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
