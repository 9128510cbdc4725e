using System.Diagnostics;
using Corvana.Engine;

namespace Lumora.Common;

/// <summary>
/// The device's media volume. The desktop has no Java bridge: the default output's volume is read
/// from the system mixer (wpctl, then pactl) when one answers, else the master volume is reported.
/// </summary>
public static class PlatformTools
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(2);

    internal static IReadOnlyList<MixerTool> MixerTools
    {
        get => Tarnwick.ApplicationContext.Current.Mixer.Tools;
        set => Tarnwick.ApplicationContext.Current.Mixer.Tools = value;
    }

    internal static IReadOnlyList<MixerTool> DefaultTools =>
    [
        new("wpctl", ["get-volume", "@DEFAULT_AUDIO_SINK@"], MixerOutput.Wpctl),
        new("pactl", ["get-sink-volume", "@DEFAULT_SINK@"], MixerOutput.Pactl),
    ];

    /// <summary>The master volume, asked when no mixer answers.</summary>
    internal static Func<float> MasterVolume
    {
        get => Tarnwick.ApplicationContext.Current.Mixer.MasterVolume;
        set => Tarnwick.ApplicationContext.Current.Mixer.MasterVolume = value;
    }

    public static bool IsRunningOnAndroid() => false;

    /// <summary>There is no host activity on the desktop.</summary>
    public static object? GetMainActivity() => null;

    /// <summary>There is no Android audio service on the desktop.</summary>
    public static object? GetAndroidAudioManager() => null;

    /// <summary>The media volume as a fraction; 0 when the mixer reports equal minimum and maximum.</summary>
    public static float GetDeviceVolume()
    {
        foreach (var tool in MixerTools)
        {
            if (Ask(tool) is not var (current, minimum, maximum)) continue;
            Log.Info("Desktop music volume: " + current + " (min: " + minimum + " max: " + maximum);
            return Fraction(current, minimum, maximum);
        }
        return MasterVolume();
    }

    internal static float Fraction(float current, float minimum, float maximum) =>
        maximum == minimum ? 0f : (current - minimum) / (maximum - minimum);

    private static (float, float, float)? Ask(MixerTool tool)
    {
        try
        {
            var start = new ProcessStartInfo(tool.FileName)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in tool.Arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(ToolTimeout))
            {
                process.Kill(entireProcessTree: true);
                Log.Warning($"handled exception: {tool.FileName} didn't answer within {ToolTimeout.TotalSeconds} s");
                return null;
            }
            return process.ExitCode == 0 ? tool.Read(output.Result) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or FormatException or OverflowException)
        {
            // No such tool is the normal case on a machine without that sound server.
            Log.Info("handled exception: " + e.Message);
            return null;
        }
    }
}
