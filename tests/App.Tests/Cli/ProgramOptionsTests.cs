/*
 * Checks the command-line parser by calling it directly and comparing the parsed options and the
 * error text. A null error means the line was accepted, so the accepting tests assert it beside
 * the values. The last test starts the real application instead, to see a refusal become an exit
 * code. Refused cases compare the whole message, so rewording one means changing it here too.
 */
using Corvana.Cli;

namespace Corvana.Tests;

public class ProgramOptionsTests
{
    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". Two values don't come back as given: region
        // "de" is returned as "DE", and "out.png@30" is split into the path and frame 30.
        var o = ProgramOptionsParser.Parse(["--data-dir", "/tmp/d", "--frames=120", "--screenshot", "out.png@30", "--language", "zh-Hans",
            "--region", "de", "--camera", "file:/v/clip.mp4", "--scene", "gallery"], out var error);
        Assert.Null(error);
        Assert.Equal(("/tmp/d", 120, "out.png", 30), (o.DataDir, o.Frames, o.ScreenshotPath, o.ScreenshotFrame));
        Assert.Equal(("zh-Hans", "DE", "file:/v/clip.mp4", "gallery"), (o.Language, o.Region, o.Camera, o.Scene));
        Assert.False(o.DebugOverlay);
        Assert.True(ProgramOptionsParser.Parse(["--debug-overlay", "--camera", "virtual"], out error).DebugOverlay);
        Assert.Null(error);
        // What follows this "@" is not a number, so the whole text stays the path and the frame
        // stays null. "out.png@0" below is refused instead, because a number is there but isn't
        // positive.
        var atInPath = ProgramOptionsParser.Parse(["--screenshot", "shots/me@home.png"], out error);
        Assert.Equal(("shots/me@home.png", (int?)null, (string?)null), (atInPath.ScreenshotPath, atInPath.ScreenshotFrame, error));
    }

    [Theory]
    [InlineData("--bogus", "Unknown option \"--bogus\".")]
    [InlineData("--frames", "Option --frames needs a value.")]
    [InlineData("--frames 0", "--frames needs a positive whole number, not \"0\".")]
    [InlineData("--frames ten", "--frames needs a positive whole number, not \"ten\".")]
    [InlineData("--screenshot out.png@0", "--screenshot needs PATH or PATH@FRAME with a positive frame, not \"out.png@0\".")]
    [InlineData("--camera phone", "--camera needs virtual, webcam[:N] or file:PATH, not \"phone\".")]
    [InlineData("--camera webcam:x", "--camera needs virtual, webcam[:N] or file:PATH, not \"webcam:x\".")]
    [InlineData("--language english!", "--language needs a code like \"en\" or \"zh-Hans\", not \"english!\".")]
    [InlineData("--debug-overlay=yes", "Unknown option \"--debug-overlay=yes\".")]
    [InlineData("--scene ../etc", "--scene needs a scene name (letters, digits, - and _), not \"../etc\".")]
    [InlineData("--script /nonexistent/file", "The script \"/nonexistent/file\" does not exist.")]
    [InlineData("--language qq", "--language: \"qq\" is not a language code; use one like en, de, fr or zh-Hans.")]
    [InlineData("--language zh-XX", "--language: \"zh-XX\" is not a Chinese variant; use zh-Hans or zh-Hant.")]
    [InlineData("--camera webcam:99999999999999", "--camera: there is no webcam 99999999999999; webcams are numbered from 0.")]
    public void Refuses_unknown_options_and_malformed_values(string line, string message)
    {
        // Cutting at spaces makes "--frames 0" two arguments, while "--debug-overlay=yes" stays
        // one and is refused whole. A case here can't hold an argument that itself contains a
        // space.
        ProgramOptionsParser.Parse(line.Split(' '), out var error);
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData("zh-TW", "zh-Hant")]
    [InlineData("zh_HK", "zh-Hant")]
    [InlineData("zh-hant", "zh-Hant")]
    [InlineData("zh", "zh-Hans")]
    [InlineData("ZH-CN", "zh-Hans")]
    [InlineData("DE", "de")]
    [InlineData("pt-BR", "pt-BR")]
    public void Language_codes_are_written_as_the_system_locale_is_read(string given, string language)
    {
        // Case and "_" don't matter: "zh_HK" gives "zh-Hant", and a bare "zh" gives "zh-Hans".
        // Outside Chinese the region is kept, as in "pt-BR".
        Assert.Equal(language, ProgramOptionsParser.Parse(["--language", given], out var error).Language);
        Assert.Null(error);
    }

    [Fact]
    public void A_refused_command_line_exits_with_code_two_and_says_why()
    {
        // "-3" must be read as the value of --frames, not as another option. Neither run here
        // needs a window, so both start without Xvfb.
        var result = AppProcess.Run(["--frames", "-3"], underXvfb: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frames needs a positive whole number", result.Errors);
        var help = AppProcess.Run(["--help"], underXvfb: false);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot PATH[@F]", help.Output);
    }
}
