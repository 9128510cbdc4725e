/*
 * Starts the built application as a child process and hands back its exit code with everything it
 * printed. Run launches dotnet directly or wraps it in xvfb-run, then waits for the exit while
 * both output streams are being read. A run that outlasts the timeout is killed and reported as an
 * exception, so a Result always belongs to a process that ended by itself.
 */
using System.Diagnostics;

namespace Corvana.Tests;

/// <summary>Runs the built application in a real window under Xvfb and collects what it printed.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The application's entry assembly, copied beside the tests with its content folder.</summary>
    public static string EntryAssembly => Path.Combine(AppContext.BaseDirectory, "Corvana.Anatomy.dll");

    public static Result Run(IEnumerable<string> arguments, TimeSpan? timeout = null, bool underXvfb = true)
    {
        var start = new ProcessStartInfo
        {
            FileName = underXvfb ? FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed; ./test.sh installs it (package xvfb).") : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (underXvfb)
        {
            // With -a xvfb-run picks a free display number, so parallel runs don't collide. The
            // screen settings after -s must stay one argument.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(EntryAssembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both reads start before the wait, since a child blocks once a pipe that nobody drains is
        // full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            // Under xvfb-run the application is a descendant of the started process, so killing
            // only the parent could leave it running and holding the pipes open.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The application didn't finish in time.\n" + output.Result + errors.Result);
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
