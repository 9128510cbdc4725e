using System.Text;
using MimeKit;

namespace Tarnwick.UI.Screens;

/// <summary>The feedback message: from the sender to the support mailbox, the user's text as plain body.</summary>
public static class FeedbackMail
{
    public const string SubjectStart = "CV User feedback from ";

    /// <summary>The subject; the device's region and system description lose every control character, so they can't start a header.</summary>
    public static string Subject(string region, string system) => SubjectStart + DevicePart(region) + " on " + DevicePart(system);

    /// <summary>Text from the device, without control characters or line and paragraph separators, trimmed.</summary>
    public static string DevicePart(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsControl(c) && c is not '\u2028' and not '\u2029' and not '\u0085') b.Append(c);
        return b.ToString().Trim();
    }

    public static MimeMessage Compose(MailSettings settings, string region, string system, string text)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(settings.From));
        message.To.Add(MailboxAddress.Parse(settings.SupportAddress));
        message.Subject = Subject(region, system);
        message.Body = new TextPart("plain") { Text = text };
        return message;
    }
}
