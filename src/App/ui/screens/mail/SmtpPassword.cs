using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>
/// The relay's password: from <c>CORVANA_SMTP_PASSWORD</c>, else from a file only its owner may
/// read (<c>CORVANA_SMTP_PASSWORD_FILE</c>, else "smtp-password" in the configuration folder).
/// A file that others can read is refused, and the password itself is never logged.
/// </summary>
public static class SmtpPassword
{
    public const string Variable = "CORVANA_SMTP_PASSWORD";
    public const string FileVariable = "CORVANA_SMTP_PASSWORD_FILE";
    public const string FileName = "smtp-password";

    public static string? Read(Func<string, string?> environment, string configDirectory)
    {
        var direct = environment(Variable);
        if (!string.IsNullOrEmpty(direct)) return direct;
        var path = environment(FileVariable);
        if (string.IsNullOrEmpty(path)) path = Path.Combine(configDirectory, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(path);
                const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                    | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
                if ((mode & others) != 0)
                {
                    Log.Error($"The SMTP password file \"{path}\" can be read by other users; it is not used (chmod 600 it).");
                    return null;
                }
            }
            var text = File.ReadAllText(path).TrimEnd('\r', '\n');
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The SMTP password file \"{path}\" couldn't be read: {e.Message}");
            return null;
        }
    }
}
