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
        start.Environment["DISPLAY"] = underXvfb ? SharedDisplay.Value : null;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) start.Environment[name] = value;
        start.ArgumentList.Add(entryAssembly ?? EntryAssembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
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
    /// One Xvfb for every window test of this test run. It picks a free display number itself
    /// (-displayfd), so parallel test runs on one machine never race for a display as xvfb-run -a does.
    /// </summary>
    private static readonly Lazy<string> SharedDisplay = new(StartXvfb);

    private static string StartXvfb()
    {
        var start = new ProcessStartInfo { FileName = "Xvfb", RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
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
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { xvfb.Kill(); } catch (InvalidOperationException) { } };
        return ":" + number.Result.Trim();
    }
}
