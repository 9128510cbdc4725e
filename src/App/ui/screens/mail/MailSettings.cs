namespace Tarnwick.UI.Screens;

/// <summary>
/// Where feedback mail goes and how the relay is reached. The password is not here: it is read
/// only when a message is sent (<see cref="SmtpPassword"/>), so it never sits in a settings object
/// that might be logged or shown.
/// </summary>
public sealed record MailSettings
{
    public const int DefaultPort = 587;

    public string Host { get; init; } = "";
    public int Port { get; init; } = DefaultPort;
    public string UserName { get; init; } = "";
    /// <summary>The From address; the support address when empty.</summary>
    public string Sender { get; init; } = "";
    /// <summary>The support mailbox: the one recipient of every feedback message.</summary>
    public string SupportAddress { get; init; } = "";
    /// <summary>A PEM or DER root certificate trusted besides the system's, for a relay with a private CA; empty for none.</summary>
    public string ExtraRootCertificate { get; init; } = "";
    /// <summary>Seconds each network step may take before the send is given up.</summary>
    public int TimeoutSeconds { get; init; } = 15;

    public string From => string.IsNullOrWhiteSpace(Sender) ? SupportAddress : Sender;

    /// <summary>Why these settings can't send, or null when they can.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Host)) return "no SMTP host is set";
        if (Port is <= 0 or > 65535) return $"the SMTP port {Port} is not a port";
        if (!MimeKit.MailboxAddress.TryParse(SupportAddress, out _)) return $"the support address \"{SupportAddress}\" is not an address";
        if (!MimeKit.MailboxAddress.TryParse(From, out _)) return $"the sender \"{From}\" is not an address";
        return null;
    }

    /// <summary>For the log: everything but secrets (there are none in this record).</summary>
    public override string ToString() => $"{UserName}@{Host}:{Port} → {SupportAddress}";
}
