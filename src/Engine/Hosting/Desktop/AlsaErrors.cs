using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvana.Engine;

/// <summary>
/// ALSA writes a line to stderr for every probe that fails (about 35 on a machine without a sound
/// card). This takes over its error handler while the audio device opens, counts what it says and
/// keeps the first message, so the caller can report it once as a warning.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    // The native callback can't carry state; these are only touched while the device opens, on one thread.
    private static int _count;
    private static string? _first;

    /// <summary>Runs <paramref name="open"/> with ALSA's messages captured; returns how many came and the first.</summary>
    public static (int Count, string? First) Capture(Action open)
    {
        _count = 0;
        _first = null;
        // The handler stays: later messages (a device gone while playing) would only repeat what was reported.
        Install();
        open();
        return (_count, _first);
    }

    private static void Install()
    {
        try { SetHandler((IntPtr)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&OnError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // no ALSA: nothing prints either
    }

    // The real signature is variadic (fmt, ...); the fixed arguments arrive the same way on the
    // Linux calling conventions, and the formatted arguments are not needed.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        if (_count++ > 0) return;
        var what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        var where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "";
        _first = $"{where}: {what.Replace("%s", "…").Replace("%d", "…").Replace("%i", "…")}";
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(IntPtr handler);
}
