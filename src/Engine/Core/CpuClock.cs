using System.Runtime.InteropServices;

namespace Corvana.Engine;

/// <summary>
/// CPU time (Linux clock_gettime) in milliseconds: what this process or the calling thread itself spent,
/// whatever else the machine runs. 0 where the clock can't be read.
/// </summary>
public static partial class CpuClock
{
    private const int ProcessCpuTime = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double ProcessMilliseconds => Read(ProcessCpuTime);

    public static double ThreadMilliseconds => Read(ThreadCpuTime);

    private static double Read(int clock)
    {
        try { return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }
}
