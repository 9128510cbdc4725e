using System.Runtime.InteropServices;

namespace Corvana.Cli;

/// <summary>
/// Turns SIGINT and SIGTERM into a quit request, so the run ends as closing the window does
/// (preferences saved). A second signal while the first is pending ends the process at once.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _quit;
    private int _signal;

    public ShutdownSignals(Action quit)
    {
        _quit = quit;
        _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
        _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
    }

    /// <summary>The signal number that stopped the run (2 or 15); 0 when none came.</summary>
    public int Received => Volatile.Read(ref _signal);

    private void OnSignal(PosixSignalContext context)
    {
        var number = context.Signal == PosixSignal.SIGINT ? 2 : 15;
        if (Interlocked.CompareExchange(ref _signal, number, 0) != 0) return; // second one: default action
        context.Cancel = true;
        Console.Error.WriteLine($"Stopping ({(number == 2 ? "interrupted" : "terminated")}); saving preferences.");
        _quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
