/*
 * Turns the argument list into a ProgramOptions record, stopping at the first argument it refuses.
 * Parse walks the list, splits off inline values and handles the two flags itself; Takes says
 * which other names expect a value, and Apply checks that value and copies the record with it.
 * When an option is repeated, the later value wins. On an error the returned options are only
 * partly filled, so a caller has to look at the error first.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvana.Cli;

/// <summary>Reads the command line; anything unknown or malformed is refused with a message.</summary>
internal static partial class ProgramOptionsParser
{
    /// <summary>
    /// The exit codes listed here repeat ExitCodes in words, so the two have to change together.
    /// </summary>
    public const string Usage = """
        Usage: corvana-anatomy [options]

          --help                  show this text
          --data-dir DIR          where preferences and other data are kept
                                  (default: $XDG_DATA_HOME/corvana-anatomy or ~/.local/share/corvana-anatomy)
          --frames N              quit after N frames
          --screenshot PATH[@F]   save frame F (default: the last frame, or the first) as a PNG
          --script FILE           timed input: taps, keys, camera commands (see docs/script.md)
          --language CODE         override the system language, e.g. de, zh-Hans
          --region CODE           override the system region, e.g. DE
          --camera SOURCE         virtual | webcam[:N] | file:PATH
          --scene NAME            open the named scene (any case) instead of the start scene
          --debug-overlay         show the camera picture with the tracked print outlined

        Exit codes: 0 done, 1 the run failed, 2 an option was refused, 3 a script wait ran out,
        4 no display, 130/143 stopped by Ctrl+C/SIGTERM (preferences saved).
        """;

    public static ProgramOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new ProgramOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only, so a value may contain more: "--data-dir=/a=b" gives
            // "/a=b".
            if (arg.StartsWith("--") && eq > 0) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            if (arg is "--help" or "-h") { options = options with { Help = true }; continue; }
            // With an inline value the flag falls through to the Takes check, which refuses
            // "--debug-overlay=1" as unknown.
            if (arg is "--debug-overlay" && inline is null) { options = options with { DebugOverlay = true }; continue; }
            if (!Takes(arg))
            {
                error = $"Unknown option \"{args[i]}\".";
                return options;
            }
            // Taking the next argument also moves the loop past it. An empty inline value, as in
            // "--scene=", is not null, so it is refused below instead of swallowing the next
            // argument.
            var value = inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (string.IsNullOrEmpty(value))
            {
                error = $"Option {arg} needs a value.";
                return options;
            }
            options = Apply(options, arg, value, out error);
            if (error is not null) return options;
        }
        return options;
    }

    /// <summary>
    /// Has to match the cases in Apply: a name added only here would land in its default case and
    /// be read as a scene.
    /// </summary>
    private static bool Takes(string arg) => arg is "--data-dir" or "--frames" or "--screenshot" or "--script"
        or "--language" or "--region" or "--camera" or "--scene";

    private static ProgramOptions Apply(ProgramOptions o, string arg, string value, out string? error)
    {
        error = null;
        switch (arg)
        {
            case "--data-dir": return o with { DataDir = value };
            case "--frames":
                // NumberStyles.None admits digits only, so signs, spaces and separators fail, as
                // does a number too large for an int. The record then holds a useless count, but
                // the error makes Parse stop.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    error = $"--frames needs a positive whole number, not \"{value}\".";
                return o with { Frames = frames };
            case "--screenshot": return ParseScreenshot(o, value, out error);
            case "--script":
                // Only existence is checked here; ScriptFile.Load reads and validates the
                // contents.
                if (Directory.Exists(value)) error = $"The script \"{value}\" is a folder, not a file.";
                else if (!File.Exists(value)) error = $"The script \"{value}\" does not exist.";
                return o with { ScriptPath = value };
            case "--language":
                // The pattern checks the shape alone; Normalise then decides whether the language
                // exists and may still set the error.
                if (!LocaleCode().IsMatch(value))
                {
                    error = $"--language needs a code like \"en\" or \"zh-Hans\", not \"{value}\".";
                    return o;
                }
                return o with { Language = LanguageOption.Normalise(value, out error) };
            case "--region":
                if (!RegionCode().IsMatch(value)) error = $"--region needs a code like \"DE\", not \"{value}\".";
                return o with { Region = value.ToUpperInvariant() };
            case "--camera":
                // The pattern runs first, so the slice in the next message can rely on the form:
                // dropping the seven characters of "webcam:" leaves "12" from "webcam:12".
                if (!CameraSpec().IsMatch(value)) error = $"--camera needs virtual, webcam[:N] or file:PATH, not \"{value}\".";
                else if (!Tracking.Camera.CameraSpec.TryParse(value, out _, out _)) error = $"--camera: there is no webcam {value[7..]}; webcams are numbered from 0.";
                return o with { Camera = value };
            default:
                // The pattern admits no dots or slashes, so a scene name can't reach into another
                // folder.
                if (!SceneName().IsMatch(value)) error = $"--scene needs a scene name (letters, digits, - and _), not \"{value}\".";
                return o with { Scene = value };
        }
    }

    private static ProgramOptions ParseScreenshot(ProgramOptions o, string value, out string? error)
    {
        error = null;
        var at = value.LastIndexOf('@');
        var frameText = at < 0 ? "" : value[(at + 1)..];
        // Only a number after the last '@' is a frame; otherwise the '@' belongs to the path.
        if (frameText.Length == 0 || !frameText.All(char.IsAsciiDigit)) return o with { ScreenshotPath = value };
        if (!int.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame <= 0 || at == 0)
            error = $"--screenshot needs PATH or PATH@FRAME with a positive frame, not \"{value}\".";
        return o with { ScreenshotPath = value[..at], ScreenshotFrame = frame };
    }

    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z]{2,4})?$")] private static partial Regex LocaleCode();
    [GeneratedRegex("^[A-Za-z]{2}$")] private static partial Regex RegionCode();
    /// <summary>
    /// At least one character must follow "file:", and a webcam number must follow its colon.
    /// </summary>
    [GeneratedRegex("^(virtual|webcam(:[0-9]+)?|file:.+)$")] private static partial Regex CameraSpec();
    [GeneratedRegex("^[A-Za-z0-9_-]+$")] private static partial Regex SceneName();
}
