/*
 * Checks how the device volume is read from command-line mixers and turned into a fraction from 0
 * to 1. Small shell scripts take the place of the mixers, so starting a process, its exit code and
 * the parsing of its output are all exercised. The tool list and the master volume are static and
 * are restored after each test.
 */
using Lumora.Common;

namespace Corvana.App.Tests.Audio;

public sealed class PlatformToolsTests : IDisposable
{
    private readonly Func<float> _master = PlatformTools.MasterVolume;
    private readonly TestHost _t = new();

    public void Dispose()
    {
        PlatformTools.MixerTools = PlatformTools.DefaultTools;
        PlatformTools.MasterVolume = _master;
        _t.Dispose();
    }

    /// <summary>A stand-in mixer: a script that prints what a real one would, run as a real process.</summary>
    private string Tool(string name, string output, int exitCode = 0)
    {
        var path = Path.Combine(_t.Root, name);
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s\\n' '{output}'\nexit {exitCode}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Theory]
    [InlineData(15, 0, 15, 1f)]
    [InlineData(7, 0, 15, 7f / 15f)]
    [InlineData(5, 5, 5, 0f)]
    public void The_fraction_runs_from_the_minimum_to_the_maximum_and_is_0_when_they_are_equal(float current, float min, float max, float expected)
    {
        Assert.Equal(expected, PlatformTools.Fraction(current, min, max), 4);
    }

    [Theory]
    [InlineData("wpctl", "Volume: 0.47", 0.47f)]
    [InlineData("wpctl", "Volume: 0.80 [MUTED]", 0f)]
    [InlineData("pactl", "Volume: front-left: 30802 /  47% / -19.68 dB,   front-right: 30802 /  47% / -19.68 dB", 0.47f)]
    public void The_mixers_answer_is_read_as_a_fraction(string kind, string output, float expected)
    {
        var defaults = PlatformTools.DefaultTools.Single(t => t.FileName == kind);
        // Keeps the default arguments and parser and swaps only the executable, so the real
        // parsing is tested.
        PlatformTools.MixerTools = [defaults with { FileName = Tool(kind, output) }];

        Assert.Equal(expected, PlatformTools.GetDeviceVolume(), 3);
        Assert.Contains(_t.Infos, m => m.StartsWith("Desktop music volume: "));
    }

    [Fact]
    public void With_no_mixer_answering_the_master_volume_is_reported()
    {
        // Three ways to fail: a missing program, a readable answer with exit code 1, and output
        // that can't be parsed. Each must be passed over until the master volume is left.
        PlatformTools.MixerTools =
        [
            new(Path.Combine(_t.Root, "no-such-mixer"), [], _ => (1f, 0f, 1f)),
            PlatformTools.DefaultTools[0] with { FileName = Tool("failing", "Volume: 0.3", exitCode: 1) },
            PlatformTools.DefaultTools[1] with { FileName = Tool("garbled", "nothing useful") },
        ];
        PlatformTools.MasterVolume = () => 0.25f;

        Assert.Equal(0.25f, PlatformTools.GetDeviceVolume());
        Assert.Contains(_t.Infos, m => m.StartsWith("handled exception: "));
    }
}
