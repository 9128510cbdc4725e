/*
 * Turns styled text into positioned glyphs and caret stops in three passes, run in order by
 * Layout. Itemise makes one Item per code point and gives it a face and an advance, BreakLines
 * groups those same objects into lines without dropping one, and Place walks the lines to compute
 * heights, alignment, glyph rectangles and carets. Item.Source ties the passes together: it counts
 * UTF-16 units across all spans joined, so carets match string positions.
 */
using System.Text;

namespace Corvana.Engine;

/// <summary>
/// Lays styled spans out in a box: picks a face per character, breaks lines at spaces, between CJK
/// characters or inside a word that is wider than the box, then aligns lines and the block.
/// </summary>
public static class TextLayouter
{
    /// <summary>
    /// In ems. The box drawn for a missing character spans 0.08 to 0.52 of the size, which leaves
    /// 0.08 free on both sides.
    /// </summary>
    private const float MissingAdvance = 0.6f;
    private const float DefaultAscent = 1.069f, DefaultDescent = 0.293f;

    private sealed class Item
    {
        public int Codepoint, Source, Chars;
        public FontStyle Style;
        public Color Color;
        public float Size, Advance;
        public GlyphChoice? Choice;
        public bool IsNewline => Codepoint == '\n';
        public bool IsSpace => Codepoint is ' ' or '\t' or 0x3000;
        /// <summary>Control characters other than line breaks and tabs (a '\r' before '\n') take no room and draw nothing.</summary>
        public bool IsInvisible => Codepoint != '\n' && Codepoint != '\t' && Rune.IsControl(new Rune(Codepoint));
    }

    public static TextLayoutResult Layout(IReadOnlyList<TextSpan> spans, TextSettings settings, FontLibrary? fonts)
    {
        var items = Itemise(spans, settings, fonts);
        var lines = BreakLines(items, settings);
        return Place(lines, settings, fonts, items.Count);
    }

    private static List<Item> Itemise(IReadOnlyList<TextSpan> spans, TextSettings settings, FontLibrary? fonts)
    {
        var items = new List<Item>();
        var source = 0;
        foreach (var span in spans)
            foreach (var rune in span.Text.EnumerateRunes())
            {
                items.Add(new Item
                {
                    Codepoint = rune.Value, Source = source, Chars = rune.Utf16SequenceLength, Style = span.Style,
                    Color = span.Color ?? settings.Color, Size = span.Size ?? settings.FontSize,
                });
                source += rune.Utf16SequenceLength;
            }
        // Runs before the Resolve loop so that each face gets the text's characters as one batch.
        fonts?.Prepare(items.Where(i => i.Codepoint > ' ').Select(i => (i.Codepoint, i.Style)));
        foreach (var item in items)
        {
            // Their advance stays 0, but the items are kept because each still needs a caret stop.
            if (item.IsNewline || item.IsInvisible) continue;
            if (item.Codepoint == '\t') { item.Advance = item.Size * 2f; continue; }
            item.Choice = fonts?.Resolve(item.Codepoint, item.Style);
            if (item.Choice is { } c) item.Advance = c.Glyph.Advance * item.Size;
            else if (item.Codepoint == ' ') item.Advance = item.Size * 0.26f;
            else
            {
                item.Advance = item.Size * MissingAdvance;
                fonts?.ReportMissing(item.Codepoint);
            }
        }
        return items;
    }

    /// <summary>
    /// Scripts written without spaces, where a line may break between any two characters. Korean is
    /// not one of them: it puts spaces between words and breaks only there (Hangul and its jamo excluded).
    /// </summary>
    private static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF and not (>= 0x3130 and <= 0x318F) or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private const string ClosingMarks = "，。、！？：；）」』】〉》…\uFF0E\uFF09";

    /// <summary>
    /// The range check comes first because the cast keeps only the low 16 bits: U+1FF0C would
    /// otherwise match U+FF0C.
    /// </summary>
    private static bool IsClosingMark(int cp) => cp < 0x10000 && ClosingMarks.Contains((char)cp);

    private static List<List<Item>> BreakLines(List<Item> items, TextSettings settings)
    {
        var lines = new List<List<Item>>();
        var line = new List<Item>();
        var x = 0f;
        var lastBreak = -1; // a line may end after line[lastBreak]
        foreach (var item in items)
        {
            if (item.IsNewline)
            {
                line.Add(item);
                lines.Add(line);
                line = new List<Item>();
                x = 0; lastBreak = -1;
                continue;
            }
            // A CJK character also allows a break before itself, for example after a Latin word.
            // With 一二 on the line and ， next, this gives 1 and the closing mark rule lowers it to
            // 0, so 二 wraps together with the mark.
            if (IsCjk(item.Codepoint) && line.Count > 0) lastBreak = line.Count - 1;
            // A closing mark never starts a line: it goes down with the character before it.
            if (IsClosingMark(item.Codepoint) && lastBreak == line.Count - 1) lastBreak = line.Count >= 2 ? line.Count - 2 : -1;
            // Spaces may hang over the edge, since VisibleWidth ignores them at a line's end. The
            // Count test prevents empty lines when the box is narrower than one character, and
            // 0.01 absorbs float rounding in the sums.
            if (settings.Wrap && !item.IsSpace && line.Count > 0 && x + item.Advance > settings.Width + 0.01f)
            {
                // With width 50 and advances of 10, "ab cdef" overflows at e: lastBreak is 2, so
                // "ab " stays and "cd" is carried with x = 20. Without a break point nothing is
                // carried and the word splits before this item.
                var cut = lastBreak >= 0 ? lastBreak + 1 : line.Count;
                var carried = line.GetRange(cut, line.Count - cut);
                line.RemoveRange(cut, line.Count - cut);
                lines.Add(line);
                line = carried;
                x = carried.Sum(i => i.Advance);
                lastBreak = -1;
            }
            line.Add(item);
            x += item.Advance;
            if (item.IsSpace || item.Codepoint == '-' || IsCjk(item.Codepoint)) lastBreak = line.Count - 1;
        }
        // Added even when empty, so an empty text has one line and a text ending in a line break
        // has a blank last one.
        lines.Add(line);
        return lines;
    }

    private static TextLayoutResult Place(List<List<Item>> lines, TextSettings settings, FontLibrary? fonts, int itemCount)
    {
        var primary = fonts?.Primary;
        var ascent = primary?.Ascent ?? DefaultAscent;
        var descent = primary?.Descent ?? DefaultDescent;
        var gap = primary?.LineGap ?? 0f;
        var result = new TextLayoutResult { LineCount = lines.Count };
        var heights = lines.Select(l => LineSize(l, settings) * (ascent + descent + gap) * settings.LineSpacing).ToArray();
        var total = heights.Sum();
        // Relies on TextAnchor being numbered row by row, three to a row: 5 gives row 1 and column
        // 2, centred vertically and right-aligned.
        var row = (int)settings.Alignment / 3;
        var column = (int)settings.Alignment % 3;
        var top = row switch { 1 => (settings.Height - total) / 2f, 2 => settings.Height - total, _ => 0f };
        var caretStops = new CaretStop[Math.Max(0, lines.Sum(l => l.Sum(i => i.Chars)))];
        CaretStop end = new(0, top, heights.Length > 0 ? heights[0] : settings.FontSize);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var size = LineSize(line, settings);
            // All sizes on a line share this baseline, set by the largest. LineSpacing scales the
            // ascent too: size 20, ascent 1.069 and spacing 1.5 put it 32.07 below top.
            var baseline = top + size * ascent * settings.LineSpacing;
            var width = VisibleWidth(line);
            result.Width = Math.Max(result.Width, width);
            var x = column switch { 1 => (settings.Width - width) / 2f, 2 => settings.Width - width, _ => 0f };
            foreach (var item in line)
            {
                var stop = new CaretStop(x, top, heights[li]);
                for (var k = 0; k < item.Chars && item.Source + k < caretStops.Length; k++) caretStops[item.Source + k] = stop;
                if (!item.IsNewline && !item.IsSpace && !item.IsInvisible && item.Codepoint != '\t') result.Glyphs.Add(Glyph(item, x, baseline));
                x += item.Advance;
                end = item.IsNewline ? new CaretStop(column switch { 1 => settings.Width / 2f, 2 => settings.Width, _ => 0f }, top + heights[li], li + 1 < heights.Length ? heights[li + 1] : heights[li]) : new CaretStop(x, top, heights[li]);
            }
            // Only the last line can be empty, for an empty text or after a final line break; it
            // has no item to set end from.
            if (line.Count == 0) end = new CaretStop(x, top, heights[li]);
            top += heights[li];
        }
        result.Height = total;
        result.Carets.AddRange(caretStops);
        result.Carets.Add(end);
        return result;
    }

    private static PlacedGlyph Glyph(Item item, float x, float baseline)
    {
        if (item.Choice is { } c)
        {
            var g = c.Glyph;
            var area = new Rect(x + g.Offset.X * item.Size, baseline + g.Offset.Y * item.Size, g.Size.X * item.Size, g.Size.Y * item.Size);
            return new PlacedGlyph(item.Codepoint, item.Source, c.Face, area, g.AtlasRect, item.Color, c.FauxBold, c.FauxItalic, item.Size, baseline);
        }
        var box = new Rect(x + item.Size * 0.08f, baseline - item.Size * 0.7f, item.Size * 0.44f, item.Size * 0.7f);
        return new PlacedGlyph(item.Codepoint, item.Source, null, box, default, item.Color, false, false, item.Size, baseline);
    }

    /// <summary>
    /// The line break item counts too, so a blank line between paragraphs takes the size of its
    /// span.
    /// </summary>
    private static float LineSize(List<Item> line, TextSettings settings) =>
        line.Count == 0 ? settings.FontSize : line.Max(i => i.Size);

    /// <summary>
    /// Keeps trailing spaces from shifting centred or right-aligned text: "a b  " with advances of
    /// 10 measures 30. Invisible items are skipped as well, so spaces before a '\r' still count as
    /// trailing.
    /// </summary>
    private static float VisibleWidth(List<Item> line)
    {
        var last = line.FindLastIndex(i => !i.IsSpace && !i.IsNewline && !i.IsInvisible);
        return last < 0 ? 0f : line.Take(last + 1).Sum(i => i.Advance);
    }
}
