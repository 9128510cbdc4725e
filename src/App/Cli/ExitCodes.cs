namespace Corvana.Cli;

/// <summary>What the process's exit code tells a caller (scripts and CI rely on these).</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The run itself failed: a broken start scene, a screenshot that couldn't be written.</summary>
    public const int Failed = 1;
    /// <summary>The command line or a file it names was refused before anything started.</summary>
    public const int BadOption = 2;
    /// <summary>Reserved: a script's wait for a condition ran out.</summary>
    public const int ScriptWaitFailed = 3;
    /// <summary>No window can be opened (no display, or it does not answer).</summary>
    public const int NoDisplay = Engine.DesktopHost.NoDisplayExitCode;
    /// <summary>Stopped by a signal: 128 + its number, as shells report it.</summary>
    public static int Signalled(int signal) => 128 + signal;
}
