namespace Zentor.Extensions;

public static class StringExtensions
{
    public static bool Contains(this string source, string toCheck, StringComparison comp) => source.IndexOf(toCheck, comp) >= 0;

    /// <summary>Typographic quotes and the ellipsis character back to their plain forms.</summary>
    public static string? RevertSmartQuotes(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        return text
            .Replace('\u2018', '\'').Replace('\u2019', '\'')
            .Replace('\u201C', '"').Replace('\u201D', '"')
            .Replace("\u2026", "...");
    }

    /// <summary>At most <paramref name="limitLen"/> characters; a cut text ends in "..." when there is room for it.</summary>
    public static string? LimitTo(this string? data, int limitLen)
    {
        if (data is null || data.Length <= limitLen) return data;
        if (limitLen < 4) return data[..Math.Max(0, limitLen)];
        return data[..(limitLen - 3)] + "...";
    }

    public static string ReplaceAtStart(this string text, string oldValue, string newValue) =>
        text.StartsWith(oldValue, StringComparison.Ordinal) ? newValue + text[oldValue.Length..] : text;

    public static string ReplaceAtEnd(this string text, string oldValue, string newValue) =>
        text.EndsWith(oldValue, StringComparison.Ordinal) ? text[..^oldValue.Length] + newValue : text;
}
