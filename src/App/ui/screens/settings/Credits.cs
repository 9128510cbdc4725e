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

    /// <summary>
    /// Headings bold, list items as bullets, the lines of one paragraph or item joined (the label
    /// wraps them), blank lines kept as breaks; links and emphasis become plain words.
    /// </summary>
    public static string FromMarkdown(string markdown)
    {
        var blocks = new List<string>();
        var open = false;
        foreach (var raw in markdown.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                if (blocks.Count > 0 && blocks[^1].Length > 0) blocks.Add("");
                open = false;
            }
            else if (line.StartsWith('#'))
            {
                blocks.Add("<b>" + Inline(line.TrimStart('#').Trim()) + "</b>");
                open = false;
            }
            else if (line.StartsWith("- ") || line.StartsWith("* "))
            {
                blocks.Add("• " + Inline(line[2..]));
                open = true;
            }
            else if (open) blocks[^1] += " " + Inline(line);
            else
            {
                blocks.Add(Inline(line));
                open = true;
            }
        }
        return string.Join("\n", blocks).Trim('\n');
    }

    private static string Inline(string text)
    {
        // [words](address) → words (address); **x**, *x*, `x` → x. Angle brackets would read as markup.
        text = System.Text.RegularExpressions.Regex.Replace(text, @"\[([^\]]+)\]\(([^)]+)\)", "$1 ($2)");
        text = text.Replace("**", "").Replace("`", "").Replace("<", "‹").Replace(">", "›");
        return System.Text.RegularExpressions.Regex.Replace(text, @"(?<!\w)\*([^*]+)\*(?!\w)", "$1");
    }
}
