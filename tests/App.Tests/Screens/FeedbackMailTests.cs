/*
 * Sends feedback through FeedbackMailer to a LoopbackSmtpServer, then checks both the returned
 * SendResult and what the server recorded. Settings builds a configuration that works against that
 * server, and Send composes a fixed message and sends it with a chosen password, region and
 * system. Failing cases start from the working configuration and change one thing. xUnit creates a
 * new instance for each test case, so each has its own server, port and empty lists.
 */
using Tarnwick.UI.Screens;

namespace Corvana.App.Tests.Screens;

/// <summary>Feedback goes through a real SMTP server on loopback, with STARTTLS and a login.</summary>
public sealed class FeedbackMailTests : IDisposable
{
    private readonly LoopbackSmtpServer _server = new();

    /// <summary>
    /// A null argument takes the server's own port or root file, whereas an empty root string is
    /// passed on as it is and leaves the mailer without the extra certificate.
    /// </summary>
    private MailSettings Settings(string? root = null, int? port = null) => new()
    {
        Host = "127.0.0.1",
        Port = port ?? _server.Port,
        UserName = LoopbackSmtpServer.User,
        SupportAddress = "support@corvana-anatomy.example",
        ExtraRootCertificate = root ?? _server.RootFile,
        TimeoutSeconds = 10,
    };

    /// <summary>
    /// The mailer receives the password through a function, so a null password reaches it as a
    /// function returning null.
    /// </summary>
    private static SendResult Send(MailSettings settings, string? password = LoopbackSmtpServer.Password, string region = "GB", string system = "Debian GNU/Linux 13") =>
        new FeedbackMailer(settings, () => password).Send(FeedbackMail.Compose(settings, region, system, "The heart view is lovely.\nMore bones, please."));

    [Fact]
    public void Feedback_arrives_from_and_to_the_support_mailbox_with_the_device_in_the_subject()
    {
        var result = Send(Settings());

        Assert.True(result.Ok, result.Error);
        var m = Assert.Single(_server.Received);
        Assert.Equal("support@corvana-anatomy.example", Assert.Single(m.From.Mailboxes).Address);
        Assert.Equal("support@corvana-anatomy.example", Assert.Single(m.To.Mailboxes).Address);
        Assert.Equal("CV User feedback from GB on Debian GNU/Linux 13", m.Subject);
        // Mail travels with CRLF line ends and may gain a final one, so both are evened out before
        // the text is compared.
        Assert.Equal("The heart view is lovely.\nMore bones, please.", m.TextBody!.ReplaceLineEndings("\n").TrimEnd('\n'));
        Assert.Equal([LoopbackSmtpServer.User], _server.Logins);
    }

    /// <summary>
    /// Each row spoils a single setting or the password. The change is a function because the
    /// server and its port exist only once the test instance is built, not when this static data
    /// is.
    /// </summary>
    public static TheoryData<string, Func<LoopbackSmtpServer, MailSettings, MailSettings>, string?> Failures => new()
    {
        { "refused connection", (_, s) => s with { Port = LoopbackSmtpServer.FreePort() }, LoopbackSmtpServer.Password },
        { "wrong password", (_, s) => s, "not-the-password" },
        { "wrong user", (_, s) => s with { UserName = "someone-else" }, LoopbackSmtpServer.Password },
        { "certificate nobody trusts", (_, s) => s with { ExtraRootCertificate = "" }, LoopbackSmtpServer.Password },
        { "no password set", (_, s) => s, null },
        { "no host set", (_, s) => s with { Host = "" }, LoopbackSmtpServer.Password },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_send_that_cannot_complete_fails_with_a_reason_and_delivers_nothing(string why, Func<LoopbackSmtpServer, MailSettings, MailSettings> change, string? password)
    {
        var result = Send(change(_server, Settings()), password);

        Assert.False(result.Ok, why);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
        // The reason may end up in a log or on screen, so it must not carry the password.
        Assert.DoesNotContain(LoopbackSmtpServer.Password, result.Error);
        Assert.Empty(_server.Received);
    }

    [Fact]
    public void A_relay_without_starttls_gets_neither_the_login_nor_the_message()
    {
        // This server requires no login and would accept one in clear text, so the empty lists
        // show that the client itself held back both the login and the message.
        using var plain = new LoopbackSmtpServer(offerTls: false);
        var result = Send(Settings() with { Port = plain.Port });

        Assert.False(result.Ok);
        Assert.Empty(plain.Logins);
        Assert.Empty(plain.Received);
    }

    /// <summary>
    /// The rows cover CRLF, a lone LF, and the Unicode breaks U+0085 and U+2028, in the region as
    /// well as in the system name.
    /// </summary>
    [Theory]
    [InlineData("GB\r\nBcc: evil@attacker.example", "Debian")]
    [InlineData("GB", "Linux\nBcc: evil@attacker.example")]
    [InlineData("GB\u0085Bcc: evil@attacker.example", "Linux\u2028X-Evil: 1")]
    public void Line_breaks_in_the_device_parts_cannot_add_a_header_or_a_recipient(string region, string system)
    {
        var result = Send(Settings(), region: region, system: system);

        // The message must still be delivered: line breaks are neutralised, not treated as a
        // reason to refuse the send.
        Assert.True(result.Ok, result.Error);
        var m = Assert.Single(_server.Received);
        Assert.Empty(m.Bcc);
        Assert.Null(m.Headers["X-Evil"]);
        Assert.Single(m.To.Mailboxes);
        Assert.StartsWith("CV User feedback from GB", m.Subject);
        Assert.DoesNotContain("\n", m.Subject);
        Assert.DoesNotContain("\r", m.Subject);
    }

    public void Dispose() => _server.Dispose();
}
