using System.Globalization;
using System.Text;
using Corvana.Engine;
using Corvana.Localisation;

namespace Corvana.Experience.Subtitles;

/// <summary>Cuts subtitle texts: plain texts into evenly timed chunks, synchronised texts into timed blocks.</summary>
public static class SubtitleChunker
{
    public const string SyncedMarker = "[SyncedSubs]";
    public const int MaxSyncedLines = 500;
    public const int ChunkLength = 50;
    public const int KoreanChunkLength = 35;
    public const int ChineseChunkLength = 16;
    private const string ChineseMarks = "\uFF0C\u3002\uFF1F\uFF01\u2026";

    public static bool IsSynced(string text) => text.StartsWith(SyncedMarker, StringComparison.Ordinal);

    public static bool IsChinese(Language language) => language is Language.Simplified_Chinese or Language.Traditional_Chinese;

    /// <summary>Chunks of a plain text; every chunk but the last ends in "...".</summary>
    public static string[] Chunk(string text, Language language) =>
        IsChinese(language) ? ChunkChinese(text) : ChunkWords(text, language == Language.Korean ? KoreanChunkLength : ChunkLength);

    /// <summary>16 characters a chunk, 17 when the 17th is one of the closing marks (so no line starts with one).</summary>
    private static string[] ChunkChinese(string text)
    {
        var chunks = new List<string>();
        var elements = TextElements(text);
        for (var start = 0; start < elements.Count;)
        {
            var length = Math.Min(ChineseChunkLength, elements.Count - start);
            if (start + length < elements.Count && ChineseMarks.Contains(elements[start + length])) length++;
            chunks.Add(string.Concat(elements.Skip(start).Take(length)));
            start += length;
        }
        return chunks.ToArray();
    }

    /// <summary>Whole user-perceived characters, so a chunk never splits a surrogate pair.</summary>
    private static List<string> TextElements(string text)
    {
        var list = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) list.Add((string)e.Current);
        return list;
    }

    private static string[] ChunkWords(string text, int limit)
    {
        var words = text.Split(' ');
        var chunks = new List<string>();
        var chunk = new StringBuilder();
        var i = 0;
        while (i < words.Length)
        {
            chunk.Clear();
            for (; i < words.Length; i++)
            {
                // A word longer than the limit widens it, for this chunk and the rest of the text.
                if (words[i].Length >= limit) limit = words[i].Length + 1;
                if (chunk.Length + words[i].Length >= limit) break;
                chunk.Append(words[i]).Append(' ');
            }
            var piece = chunk.ToString().TrimEnd(' ');
            chunks.Add(i < words.Length ? piece + "..." : piece);
        }
        return chunks.ToArray();
    }

    /// <summary>
    /// A text that ends in an empty entry carries the length of its own recording there. Played over a
    /// recording of another length (another voice-over language), its times are stretched to match.
    /// </summary>
    public static List<TextBlock> StretchToClip(List<TextBlock> blocks, float clipSeconds)
    {
        if (blocks.Count < 2 || blocks[^1].text.Length > 0 || blocks[^1].timeIndex <= 0 || clipSeconds <= 0) return blocks;
        var factor = clipSeconds / blocks[^1].timeIndex;
        // Within a few hundredths the recording is this text's own: keep the times exact.
        if (MathF.Abs(factor - 1) < 0.02f) return blocks;
        return blocks.Select(b => b with { timeIndex = b.timeIndex * factor }).ToList();
    }

    /// <summary>
    /// The entries of a synchronised text: after the header line, threes of start time, text ("*!" breaks
    /// the line) and a separator. Empty lines don't count; at most 500 lines are read.
    /// </summary>
    public static List<TextBlock> ParseSynced(string text)
    {
        var lines = text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None)
            .Where(l => l.Trim().Length > 0).Take(MaxSyncedLines).ToList();
        var blocks = new List<TextBlock>();
        for (var k = 0; 3 * k + 2 < lines.Count; k++)
        {
            var timeLine = lines[3 * k + 1].Trim();
            if (!float.TryParse(timeLine, NumberStyles.Float, CultureInfo.InvariantCulture, out var time))
            {
                Log.Warning($"[SyncedSubs] entry {k + 1}: \"{timeLine}\" is not a time in seconds; the entry is skipped.");
                continue;
            }
            var entry = lines[3 * k + 2].Replace("*!", "\n").Trim();
            if (blocks.Count > 0 && time < blocks[^1].timeIndex)
                Log.Warning($"[SyncedSubs] entry {k + 1} at {time} s comes before the previous one ({blocks[^1].timeIndex} s).");
            Log.Info($"[SyncedSubs] {time.ToString(CultureInfo.InvariantCulture)} s: {entry}");
            blocks.Add(new TextBlock(time, entry));
        }
        return blocks;
    }
}
