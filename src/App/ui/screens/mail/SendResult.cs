namespace Tarnwick.UI.Screens;

/// <summary>How a send ended: sent, or why not (never holding a secret).</summary>
public sealed record SendResult(bool Ok, string? Error)
{
    public static readonly SendResult Sent = new(true, null);
    public static SendResult Failed(string error) => new(false, error);
}
