namespace Corvana.Tests;

/// <summary>Signal facts about the test process itself.</summary>
public static class Signals
{
    /// <summary>
    /// Whether SIGINT is ignored here. A test run started from a background job ignores it, and every
    /// process it starts begins with it ignored too, which the runtime and bash rightly keep (as nohup expects).
    /// </summary>
    public static bool InterruptIgnoredHere()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << 1)) != 0;
    }
}
