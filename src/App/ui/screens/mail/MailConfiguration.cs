/*
 * Builds one MailSettings by passing it through the layers, each step returning a changed copy or,
 * for an absent or unreadable file, the object it was given. Precedence lies only in the order of
 * the calls in Load, so moving one changes which layer wins. Port range and addresses are not
 * checked here; MailSettings.Problem does that when FeedbackMailer sends.
 */
using System.Text.Json;
using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>
/// Reads the mail settings in layers: the shipped "Settings/mail.json", then the user's
/// "mail.json" in the configuration folder, then the <c>CORVANA_SMTP_*</c> and
/// <c>CORVANA_SUPPORT_ADDRESS</c> variables. A later layer replaces only what it sets; a broken
/// file is logged and skipped.
/// </summary>
public static class MailConfiguration
{
    public const string FileName = "mail.json";

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The user's configuration folder: $XDG_CONFIG_HOME/corvana-anatomy, else ~/.config/corvana-anatomy.</summary>
    public static string UserConfigDirectory(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CONFIG_HOME");
        // A relative XDG_CONFIG_HOME is treated like an unset one, so the folder doesn't depend on
        // the working directory.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "corvana-anatomy");
    }

    /// <summary>The settings for the running application.</summary>
    public static MailSettings ForApplication() =>
        Load(Path.Combine(Application.ContentPath, "Settings", FileName), UserConfigDirectory(Environment.GetEnvironmentVariable), Environment.GetEnvironmentVariable);

    public static MailSettings Load(string shippedFile, string configDirectory, Func<string, string?> environment)
    {
        var settings = new MailSettings();
        settings = Apply(settings, shippedFile);
        settings = Apply(settings, Path.Combine(configDirectory, FileName));
        return ApplyEnvironment(settings, environment);
    }

    private static MailSettings Apply(MailSettings settings, string file)
    {
        // Both files are optional, so a missing one is passed over without a log entry.
        if (!File.Exists(file)) return settings;
        try
        {
            var layer = JsonSerializer.Deserialize<Layer>(File.ReadAllText(file), Json);
            // A file holding just the JSON literal null deserialises to null.
            if (layer is null) return settings;
            if (layer.Password is not null)
                Log.Warning($"\"{file}\" holds a password; it is ignored. Put it in CORVANA_SMTP_PASSWORD or an owner-only \"{SmtpPassword.FileName}\" file.");
            // Null means the file left the property out. An empty string is a value, so "Host": ""
            // in the user's file clears the shipped host.
            return settings with
            {
                Host = layer.Host ?? settings.Host,
                Port = layer.Port ?? settings.Port,
                UserName = layer.UserName ?? settings.UserName,
                Sender = layer.Sender ?? settings.Sender,
                SupportAddress = layer.SupportAddress ?? settings.SupportAddress,
                ExtraRootCertificate = layer.ExtraRootCertificate ?? settings.ExtraRootCertificate,
                TimeoutSeconds = layer.TimeoutSeconds ?? settings.TimeoutSeconds,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The mail settings \"{file}\" couldn't be read: {e.Message}");
            // The whole layer is dropped: with "Port": "abc" the file's valid Host is lost too.
            return settings;
        }
    }

    private static MailSettings ApplyEnvironment(MailSettings settings, Func<string, string?> environment)
    {
        // An empty variable counts as unset, so unlike a file it can't clear a setting.
        string? Get(string name) => environment(name) is { Length: > 0 } v ? v.Trim() : null;
        var port = settings.Port;
        if (Get("CORVANA_SMTP_PORT") is { } p)
        {
            // Only the format is tested: "70000" is taken here and later refused by Problem, while
            // "abc" keeps the port from the files.
            if (int.TryParse(p, out var parsed)) port = parsed;
            else Log.Error($"CORVANA_SMTP_PORT \"{p}\" is not a number; port {port} is used.");
        }
        // TimeoutSeconds has no variable, so the files' value or the default stands.
        return settings with
        {
            Host = Get("CORVANA_SMTP_HOST") ?? settings.Host,
            Port = port,
            UserName = Get("CORVANA_SMTP_USER") ?? settings.UserName,
            Sender = Get("CORVANA_SMTP_SENDER") ?? settings.Sender,
            SupportAddress = Get("CORVANA_SUPPORT_ADDRESS") ?? settings.SupportAddress,
            ExtraRootCertificate = Get("CORVANA_SMTP_EXTRA_ROOT") ?? settings.ExtraRootCertificate,
        };
    }

    /// <summary>
    /// The properties are nullable so that an absent one can be told from one set to zero or empty;
    /// a plain int Port would read as 0 when left out.
    /// </summary>
    private sealed class Layer
    {
        public string? Host { get; set; }
        public int? Port { get; set; }
        public string? UserName { get; set; }
        public string? Sender { get; set; }
        public string? SupportAddress { get; set; }
        public string? ExtraRootCertificate { get; set; }
        public int? TimeoutSeconds { get; set; }
        /// <summary>
        /// Declared so that Apply can notice it and warn; the value is not copied into the
        /// settings.
        /// </summary>
        public string? Password { get; set; }
    }
}
