/*
 * Checks how mail settings, the mail password and the screenshot folder are found, and how
 * screenshots are written, using real files in a temporary folder. The environment is a dictionary
 * passed in through Env, so a test sets a variable without touching the process. The test host
 * collects log messages, which lets the tests check both that a problem is reported and that a
 * password doesn't appear in the log.
 */
using Corvana.Tests;
using Corvana.Engine;
using Tarnwick.UI.Screens;

namespace Corvana.App.Tests.Screens;

/// <summary>Mail settings and the password from their files and the environment; screenshots into the pictures folder.</summary>
public sealed class SettingsFilesTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("corvana-settings-").FullName;
    private readonly Dictionary<string, string> _env = new();

    /// <summary>
    /// Returns null for a name that isn't in the dictionary, as for an unset variable.
    /// </summary>
    private string? Env(string name) => _env.GetValueOrDefault(name);

    /// <summary>
    /// Creates the missing folders on the way and returns the full path.
    /// </summary>
    private string Write(string relative, string text)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Three layers apply in order: shipped file, user file, environment. The host comes from the
    /// user file because no variable sets it, the port goes from 587 to 2525, the user name from
    /// shipped to env-user, and the support address stays as shipped.
    /// </summary>
    [Fact]
    public void Each_layer_replaces_only_what_it_sets_and_a_password_in_a_settings_file_is_ignored()
    {
        var shipped = Write("content/mail.json", """{ "host": "smtp.shipped.example", "port": 587, "userName": "shipped", "supportAddress": "help@shipped.example" }""");
        Write("config/mail.json", """{ "host": "smtp.user.example", "password": "in-the-clear" }""");
        _env["CORVANA_SMTP_USER"] = "env-user";
        _env["CORVANA_SMTP_PORT"] = "2525";

        var s = MailConfiguration.Load(shipped, Path.Combine(_dir, "config"), Env);

        Assert.Equal(("smtp.user.example", 2525, "env-user", "help@shipped.example"), (s.Host, s.Port, s.UserName, s.SupportAddress));
        Assert.Contains(_host.Warnings, w => w.Contains("holds a password; it is ignored"));
        // The warning may say that a password is there, but its value must not reach the log.
        Assert.DoesNotContain(_host.Logged, l => l.Message.Contains("in-the-clear"));
    }

    [Fact]
    public void A_broken_settings_file_and_a_bad_port_are_logged_and_the_rest_still_applies()
    {
        // The object is cut off after the host, so the file can't be parsed and gives the first
        // error; the port that isn't a number gives the second.
        var shipped = Write("content/mail.json", """{ "host": "smtp.shipped.example", """);
        _env["CORVANA_SMTP_PORT"] = "five-eight-seven";
        _env["CORVANA_SMTP_HOST"] = "smtp.env.example";

        var s = MailConfiguration.Load(shipped, Path.Combine(_dir, "none"), Env);

        // No layer supplies a usable port, so 587 here is the built-in default. The count of two
        // also shows that a missing config folder isn't an error.
        Assert.Equal(("smtp.env.example", 587), (s.Host, s.Port));
        Assert.Equal(2, _host.Errors.Count());
    }

    [Fact]
    public void The_password_comes_from_the_environment_or_an_owner_only_file_never_from_one_others_can_read()
    {
        // The line break at the end of the file must not become part of the password.
        var file = Write("config/smtp-password", "from-file\n");
        // Unix permissions decide this test, and SetUnixFileMode isn't supported on Windows.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var config = Path.Combine(_dir, "config");
        Assert.Equal("from-file", SmtpPassword.Read(Env, config));

        _env[SmtpPassword.Variable] = "from-env";
        Assert.Equal("from-env", SmtpPassword.Read(Env, config));
        // The variable wins over the file, so it has to go before the file's permissions can be
        // tested again.
        _env.Remove(SmtpPassword.Variable);

        // With read access for group and others the same file is refused: null comes back and an
        // error is logged, without the content.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Null(SmtpPassword.Read(Env, config));
        Assert.Contains(_host.Errors, e => e.Contains("can be read by other users"));
        Assert.DoesNotContain(_host.Logged, l => l.Message.Contains("from-file"));
    }

    /// <summary>
    /// $HOME is replaced by the given home folder and an absolute path is taken as it is. Another
    /// variable, or no entry, falls back to Pictures under home.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "home/Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/shots\"", "/srv/shots")]
    [InlineData("XDG_PICTURES_DIR=\"$OTHER/x\"", "home/Pictures")]
    [InlineData("", "home/Pictures")]
    public void The_pictures_folder_comes_from_user_dirs(string line, string expected)
    {
        var home = Path.Combine(_dir, "home");
        Write("home/.config/user-dirs.dirs", "# written by xdg-user-dirs-update\n" + line + "\n");

        var dir = ScreenshotFiles.PicturesDirectory(Env, home);

        // Relative expectations are meant below the temporary folder, so home/Bilder becomes
        // _dir/home/Bilder.
        Assert.Equal(expected.StartsWith('/') ? expected : Path.Combine(_dir, expected), dir);
    }

    [Fact]
    public void A_screenshot_is_saved_as_a_png_that_reads_back_and_never_replaces_an_earlier_one()
    {
        var picture = new Texture2D(4, 3);
        // Two opposite corners are coloured, so a picture saved mirrored or upside down would fail
        // on reading back.
        picture.SetPixel(0, 0, Color.FromBytes(255, 107, 94));
        picture.SetPixel(3, 2, Color.FromBytes(60, 198, 184));
        var when = new DateTime(2027, 1, 2, 6, 0, 0);

        var first = ScreenshotFiles.Save(picture, _dir, when)!;
        // Same folder and same time as before, so the time alone can't give a free name; Save has
        // to find another.
        var second = ScreenshotFiles.Save(picture, _dir, when)!;

        Assert.NotEqual(first, second);
        Assert.Equal(Path.Combine(_dir, ScreenshotFiles.Folder), Path.GetDirectoryName(first));
        var png = Png.Load(second);
        Assert.Equal((4, 3), (png.Width, png.Height));
        Assert.Equal((255, 107, 94), png.At(0, 0));
        Assert.Equal((60, 198, 184), png.At(3, 2));
    }

    public void Dispose()
    {
        _host.Dispose();
        // A folder that can't be deleted because of an IOException doesn't fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
