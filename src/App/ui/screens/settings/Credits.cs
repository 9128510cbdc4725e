using System.Text;
using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>The credits the content licences require ("Credits/credits.md", shipped from docs/), as rich text for a label.</summary>
public static class Credits
{
    public static string File => Path.Combine(Application.ContentPath, "Credits", "credits.md");

    public static string Text()
    {
        try
        {
            if (System.IO.File.Exists(File)) return FromMarkdown(System.IO.File.ReadAllText(File));
            Log.Warning($"The credits \"{File}\" are missing.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The credits \"{File}\" couldn't be read: {e.Message}");
        }
        return "Corvana Anatomy";
    }

    /// <summary>Headings bold, list marks as bullets, links and emphasis as plain words; blank lines kept as paragraph breaks.</summary>
    public static string FromMarkdown(string markdown)
    {
        var b = new StringBuilder();
        foreach (var raw in markdown.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = raw.TrimEnd();
            if (line.StartsWith('#')) line = "<b>" + Inline(line.TrimStart('#').Trim()) + "</b>";
            else if (line.TrimStart().StartsWith("- ") || line.TrimStart().StartsWith("* ")) line = "• " + Inline(line.TrimStart()[2..]);
            else line = Inline(line);
            b.Append(line).Append('\n');
        }
        return b.ToString().Trim('\n');
    }

    private static string Inline(string text)
    {
        // [words](address) → words (address); **x**, *x*, `x` → x. Angle brackets would read as markup.
        text = System.Text.RegularExpressions.Regex.Replace(text, @"\[([^\]]+)\]\(([^)]+)\)", "$1 ($2)");
        text = text.Replace("**", "").Replace("`", "").Replace("<", "‹").Replace(">", "›");
        return System.Text.RegularExpressions.Regex.Replace(text, @"(?<!\w)\*([^*]+)\*(?!\w)", "$1");
    }
}
