using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Tarnwick.UI.Screens;

/// <summary>
/// Sends one message through the configured relay: STARTTLS is required (a relay that doesn't offer
/// it is refused before anything is sent), the certificate is checked by the system's validation
/// (plus, when set, one extra root), then the login and the message. Run it off the main thread; the
/// answer says what failed without ever holding the password.
/// </summary>
public sealed class FeedbackMailer(MailSettings settings, Func<string?> password)
{
    public MailSettings Settings => settings;

    public SendResult Send(MimeMessage message)
    {
        if (settings.Problem() is { } problem) return SendResult.Failed(problem);
        var secret = password();
        if (string.IsNullOrEmpty(secret)) return SendResult.Failed($"no SMTP password is set ({SmtpPassword.Variable} or an owner-only \"{SmtpPassword.FileName}\" file)");
        try
        {
            using var client = new SmtpClient { Timeout = Math.Max(1, settings.TimeoutSeconds) * 1000 };
            if (LoadExtraRoot() is { } root) client.ServerCertificateValidationCallback = (_, certificate, _, errors) => Validate(certificate, errors, root);
            client.Connect(settings.Host, settings.Port, SecureSocketOptions.StartTls);
            client.Authenticate(settings.UserName, secret);
            client.Send(message);
            client.Disconnect(true);
            return SendResult.Sent;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Some messages run to paragraphs of advice; the first line says what failed.
            var first = e.Message.Split('\n', 2)[0].Trim();
            return SendResult.Failed($"{e.GetType().Name}: {first}");
        }
    }

    private X509Certificate2? LoadExtraRoot()
    {
        if (string.IsNullOrWhiteSpace(settings.ExtraRootCertificate)) return null;
        // A root that can't be read is no root: the system's validation alone decides.
        try { return X509CertificateLoader.LoadCertificateFromFile(settings.ExtraRootCertificate); }
        catch (Exception e) when (e is IOException or System.Security.Cryptography.CryptographicException or UnauthorizedAccessException)
        {
            Corvana.Engine.Log.Error($"The extra root certificate \"{settings.ExtraRootCertificate}\" couldn't be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The system's verdict, except that a chain ending at the extra root is accepted; a name mismatch never is.</summary>
    internal static bool Validate(X509Certificate? certificate, SslPolicyErrors errors, X509Certificate2 root)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is null) return false;
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(root);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        using var leaf = new X509Certificate2(certificate);
        return chain.Build(leaf);
    }
}
