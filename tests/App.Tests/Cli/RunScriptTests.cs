/*
 * Runs run.sh as a child process and judges it by its exit code, its output and the files it
 * leaves. Each test works in a temporary folder of its own, which is also the script's working
 * directory and is deleted afterwards. The tests that use the repository's script may cause a
 * build there; the broken build uses a copy, so the repository's sources stay untouched. The
 * Ctrl+C test starts its process itself, because it must read output and send a signal while the
 * script is still running.
 */
using System.Diagnostics;

namespace Corvana.Tests;

/// <summary>./run.sh as a user calls it: from another folder, without a display, with a broken build.</summary>
public sealed class RunScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-runsh-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    private static string Repository
    {
        get
        {
            // Climbs from the test binaries' folder to the first one holding both run.sh and src.
            // After the file system's root Parent is null, which ends the loop and leads to the
            // exception.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "run.sh")) && Directory.Exists(Path.Combine(d.FullName, "src"))) return d.FullName;
            throw new InvalidOperationException("run.sh not found above the tests");
        }
    }

    private static AppProcess.Result RunSh(string runSh, string workingDirectory, params string[] args) => RunShOn(null, runSh, workingDirectory, args);

    private static AppProcess.Result RunShOn(string? display, string runSh, string workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo(runSh) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        // A null value leaves the variable out of the child's environment, so the script sees no
        // display even when the tests run on a desktop. WAYLAND_DISPLAY is dropped for every call,
        // so that a Wayland session can't answer in place of DISPLAY.
        start.Environment["DISPLAY"] = display;
        start.Environment["WAYLAND_DISPLAY"] = null;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // The script may have to build the application before it runs it, hence a limit in
        // minutes.
        return AppProcess.Finish(process, TimeSpan.FromMinutes(4));
    }

    [Fact]
    public void Without_a_display_it_runs_its_own_Xvfb_keeps_the_callers_paths_and_builds_only_once()
    {
        var runSh = Path.Combine(Repository, "run.sh");
        // Help needs no window, so the script must not start Xvfb for it.
        var help = RunSh(runSh, _dir, "--help");
        Assert.True(help.ExitCode == 0, help.Errors);
        Assert.Contains("--screenshot PATH[@F]", help.Output);
        Assert.DoesNotContain("Xvfb", help.Errors);

        // The relative paths must end up in _dir, where the script was called, and not in the
        // repository, where it lives.
        var run = RunSh(runSh, _dir, "--frames", "3", "--screenshot", "rel.png", "--data-dir", "reldata");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("No display: running under Xvfb", run.Errors);
        Assert.True(File.Exists(Path.Combine(_dir, "rel.png")), run.Output + run.Errors);
        Assert.True(Directory.Exists(Path.Combine(_dir, "reldata")));

        // The script and the camera's file are the caller's too.
        File.WriteAllText(Path.Combine(_dir, "rel.txt"), "wait Startup: camera picture\n+1 quit\n");
        File.Copy(Path.Combine(Repository, "content", "StreamingAssets", "Gallery", "colours.mp4"), Path.Combine(_dir, "rel.mp4"));
        // There is no --frames here: the script file ends the run, by quitting just after the log
        // reports the camera picture. If that line never came, only the time limit would end it.
        var again = RunSh(runSh, _dir, "--script", "rel.txt", "--camera", "file:rel.mp4", "--data-dir", "reldata");
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}\n{again.Errors}");
        // Holds only because the calls above have already left a finished build; moved to the
        // front, this check could meet a first build.
        Assert.DoesNotContain("Building", again.Errors);
        Assert.Contains($"Video file opened: {_dir}/rel.mp4", again.Output + again.Errors);

        // A display that does not answer: with a frame count it runs under Xvfb, without one it says what to add.
        var dead = RunShOn(":77", runSh, _dir, "--frames", "1", "--data-dir", "reldata");
        Assert.True(dead.ExitCode == 0, $"exit {dead.ExitCode}\n{dead.Errors}");
        Assert.Contains("The display \":77\" does not answer.", dead.Errors);
        Assert.Contains("running under Xvfb", dead.Errors);
        // Without a frame count the run would go on unseen under Xvfb with nothing to end it, so
        // the script refuses. Code 4 is also what the application itself gives for a display that
        // doesn't answer.
        var endless = RunShOn(":77", runSh, _dir, "--data-dir", "reldata");
        Assert.Equal(4, endless.ExitCode);
        Assert.Contains("Give --frames N", endless.Errors);
    }

    [Fact]
    public void Ctrl_C_under_its_own_Xvfb_stops_the_application_cleanly_with_130()
    {
        // setsid gives run.sh a process group of its own, as a terminal gives a command; Ctrl+C signals the group.
        var start = new ProcessStartInfo("setsid") { WorkingDirectory = _dir, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = null;
        foreach (var a in new[] { Path.Combine(Repository, "run.sh"), "--screenshot", "s.png", "--data-dir", "data" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        try
        {
            // Errors are drained in the background while the loop below reads the output. Left
            // unread, a full error pipe would block the child, and the loop would then wait for a
            // line that never comes.
            var errors = process.StandardError.ReadToEndAsync();
            string? line;
            // The saved screenshot shows that frames are being drawn, so the signal meets a
            // running application and not a build or a start. A null line means the output was
            // closed first.
            while ((line = process.StandardOutput.ReadLine()) is not null && !line.Contains("Screenshot saved")) { }
            Assert.True(line is not null, "the application ended before its first frame");
            // Where SIGINT is ignored (a test run started from a background job) there is no Ctrl+C to give;
            // the same clean stop is then asked for with SIGTERM.
            var interrupt = !Signals.InterruptIgnoredHere();
            // A negative number addresses the whole process group, and setsid has made this
            // process the leader of its own. The exit code is 128 plus the signal: 2 gives 130 and
            // 15 gives 143.
            Assert.Equal(0, Kill(-process.Id, interrupt ? 2 : 15));
            Assert.True(process.WaitForExit(60_000), "run.sh didn't end after Ctrl+C");
            Assert.Equal(interrupt ? 130 : 143, process.ExitCode);
            Assert.Contains("Stopping (", errors.Result);
        }
        finally
        {
            // Reached with a live process when an assertion fails or the wait runs out; the
            // script's children, such as Xvfb, must not outlive the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Returns 0 when the signal was sent, which the caller asserts.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [Fact]
    public void A_broken_build_shows_its_errors_and_exits_one()
    {
        // A copy of run.sh in a tree of its own whose application doesn't compile.
        var app = Path.Combine(_dir, "src", "App");
        Directory.CreateDirectory(app);
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        File.Copy(Path.Combine(Repository, "run.sh"), Path.Combine(_dir, "run.sh"));
        File.WriteAllText(Path.Combine(app, "App.csproj"),
            "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework>"
            + "<AssemblyName>Corvana.Anatomy</AssemblyName></PropertyGroup></Project>");
        // Assigning a string to an int is error CS0029. The source is a single line, so the
        // reported position must begin with "Program.cs(1,".
        File.WriteAllText(Path.Combine(app, "Program.cs"), "class Program { static void Main() { int x = \"not a number\"; } }");
        var result = RunSh(Path.Combine(_dir, "run.sh"), _dir, "--frames", "1");
        // The failed build has to end the script by itself: no application exists in this tree
        // that could give an exit code.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("The build failed:", result.Errors);
        Assert.Contains("Program.cs(1,", result.Errors);
        Assert.Contains("CS0029", result.Errors);
    }
}
