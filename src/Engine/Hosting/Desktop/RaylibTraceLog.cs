using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>
/// raylib's own warnings and errors go to the engine's log instead of raw "WARNING: ..." lines,
/// so the console reads as one log and the host's clearer messages are not said twice.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    // raylib has one process-wide callback without a context argument; the host that opens the window sets this.
    private static LogHub? _log;

    public static void RouteTo(LogHub log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (_log is not { } log || level < (int)TraceLogLevel.Warning) return;
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        // Said better by the host ("No audio device could be opened ...").
        if (message.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal)) return;
        if (level >= (int)TraceLogLevel.Error) log.Error("raylib: " + message);
        else log.Warning("raylib: " + message);
    }
}
