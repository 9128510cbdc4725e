using System.Diagnostics;

namespace Corvana.Tests;

/// <summary>Runs the built application in a real window under Xvfb and collects what it printed.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The application's entry assembly, copied beside the tests with its content folder.</summary>
    public static string EntryAssembly => Path.Combine(AppContext.BaseDirectory, "Corvana.Anatomy.dll");

    public static Result Run(IEnumerable<string> arguments, TimeSpan? timeout = null, bool underXvfb = true,
        IReadOnlyDictionary<string, string?>? environment = null, string? entryAssembly = null)
    {
        using var process = Start(arguments, underXvfb, environment, entryAssembly);
        return Finish(process, timeout);
    }

    /// <summary>Starts the application without waiting; <see cref="Finish"/> collects it.</summary>
    public static Process Start(IEnumerable<string> arguments, bool underXvfb = true, IReadOnlyDictionary<string, string?>? environment = null,
        string? entryAssembly = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        string? display = null;
        var xvfb = underXvfb ? StartXvfb(out display) : null;
        start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) start.Environment[name] = value;
        start.ArgumentList.Add(entryAssembly ?? EntryAssembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var process = new Process { StartInfo = start, EnableRaisingEvents = xvfb is not null };
        if (xvfb is not null) process.Exited += (_, _) => Stop(xvfb);
        try { process.Start(); }
        catch { if (xvfb is not null) Stop(xvfb); throw; }
        return process;
    }

    public static Result Finish(Process process, TimeSpan? timeout = null)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The application didn't finish in time.\n" + output.Result + errors.Result);
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// An Xvfb of the run's own, as xvfb-run gives, but it picks a free display number itself
    /// (-displayfd), so parallel runs on one machine never race for a display as xvfb-run -a does.
    /// -terminate ends it when its last client (the application) leaves, even if this test process
    /// is killed first; the application holds its display probe open until its window is up, so
    /// the server never sees a moment without clients before then.
    /// </summary>
    private static Process StartXvfb(out string display)
    {
        var start = new ProcessStartInfo { FileName = "Xvfb", RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-terminate" }) start.ArgumentList.Add(a);
        Process xvfb;
        try { xvfb = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("Xvfb is not installed; ./test.sh installs it (package xvfb).");
        }
        _ = xvfb.StandardError.ReadToEndAsync();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
            throw new InvalidOperationException("Xvfb didn't start.");
        display = ":" + number.Result.Trim();
        lock (Running) Running.Add(xvfb);
        return xvfb;
    }

    /// <summary>Servers still up when the test process ends (a test that never collected its run) go with it.</summary>
    private static readonly HashSet<Process> Running = NewRegistry();

    private static HashSet<Process> NewRegistry()
    {
        var running = new HashSet<Process>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            lock (running) foreach (var p in running.ToArray()) Stop(p);
        };
        return running;
    }

    private static void Stop(Process xvfb)
    {
        lock (Running) if (!Running.Remove(xvfb)) return;
        try { xvfb.Kill(); } catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}
