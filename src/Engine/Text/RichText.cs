/*
 * Turns label markup into a list of styled spans in one pass from left to right. Parse copies
 * plain characters into a State and offers it the inside of each bracketed tag. State holds the
 * styles now open, and before a tag changes them it closes the text gathered so far as a span.
 * Bold and italic are counted while colours and sizes are stacked, so nested tags unwind one at a
 * time. A State serves a single call, and Finish must come last because it closes the final span.
 */
using System.Globalization;
using System.Text;

namespace Corvana.Engine;

/// <summary>
/// Parses label markup into styled spans: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name,
/// the short form &lt;#RRGGBB&gt;, &lt;size=N&gt; (pixels, N% or ±N), &lt;br&gt; and their closing tags. A tag
/// it doesn't know stays as text; a closing tag with nothing open is dropped.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Tag values arrive in the case they were typed, so the comparer has to ignore it.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = new(1, 0.92f, 0.016f), ["orange"] = new(1, 0.5f, 0),
        ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f), ["purple"] = new(0.63f, 0.13f, 0.94f),
    };

    /// <summary>
    /// Null or empty text gives an empty list. The base size only serves to work out % and ± sizes;
    /// text outside a size tag keeps a null size.
    /// </summary>
    public static List<TextSpan> Parse(string? text, float baseSize)
    {
        var parser = new State(baseSize);
        text ??= "";
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // A refused tag costs only its '<', and scanning resumes at the next character. In
                // "1 < 2 <b>x" the first try is " 2 <b", which is refused, and the real tag inside
                // it is then found by itself.
                if (close > i && parser.Apply(text.Substring(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            parser.Append(text[i]);
            i++;
        }
        return parser.Finish();
    }

    /// <summary>The text without any markup this parser understands.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text, 1).Select(s => s.Text));

    private sealed class State(float baseSize)
    {
        private readonly List<TextSpan> _spans = new();
        private readonly StringBuilder _text = new();
        private readonly Stack<Color> _colors = new();
        private readonly Stack<float> _sizes = new();
        /// <summary>
        /// Depths rather than flags: after two opening tags, one closing tag leaves the style on.
        /// </summary>
        private int _bold, _italic;

        public void Append(char c) => _text.Append(c);

        public bool Apply(string tag)
        {
            var t = tag.Trim();
            var lower = t.ToLowerInvariant();
            switch (lower)
            {
                case "b": Flush(); _bold++; return true;
                case "/b": Flush(); _bold = Math.Max(0, _bold - 1); return true;
                case "i": Flush(); _italic++; return true;
                case "/i": Flush(); _italic = Math.Max(0, _italic - 1); return true;
                // Needs no Flush, since a line break changes no style and can stay in the current
                // span.
                case "br": _text.Append('\n'); return true;
                case "/color": Flush(); if (_colors.Count > 0) _colors.Pop(); return true;
                case "/size": Flush(); if (_sizes.Count > 0) _sizes.Pop(); return true;
            }
            if (lower.StartsWith('#')) return PushColor(t);
            if (lower.StartsWith("color=")) return PushColor(t[6..].Trim().Trim('"', '\''));
            if (lower.StartsWith("size=")) return PushSize(t[5..].Trim().Trim('"', '\''));
            return false;
        }

        /// <summary>
        /// Checks the value before touching any state, so a bad colour leaves the span whole and
        /// its tag stays as text.
        /// </summary>
        private bool PushColor(string value)
        {
            Color c;
            if (value.StartsWith('#')) { if (!Color.TryParseHex(value, out c)) return false; }
            else if (!Named.TryGetValue(value, out c)) return false;
            Flush();
            _colors.Push(c);
            return true;
        }

        /// <summary>
        /// With a base of 20, 50% gives 10 and +4 inside that gives 14: percentages refer to the
        /// base, signed numbers to the size now open. The result is held at 1 or more.
        /// </summary>
        private bool PushSize(string value)
        {
            var current = _sizes.Count > 0 ? _sizes.Peek() : baseSize;
            float size;
            if (value.EndsWith('%') && float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) size = baseSize * pct / 100f;
            else if (value.Length > 1 && value[0] is '+' or '-' && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var rel)) size = current + rel;
            else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs)) size = abs;
            else return false;
            Flush();
            _sizes.Push(Math.Max(1f, size));
            return true;
        }

        /// <summary>
        /// Must run before a style changes, because it stamps the gathered text with the styles
        /// open now. Empty text adds no span.
        /// </summary>
        private void Flush()
        {
            if (_text.Length == 0) return;
            var style = (_bold > 0 ? FontStyle.Bold : 0) | (_italic > 0 ? FontStyle.Italic : 0);
            var span = new TextSpan(_text.ToString(), style, _colors.Count > 0 ? _colors.Peek() : null, _sizes.Count > 0 ? _sizes.Peek() : null);
            // Tags that change nothing (a stray close, </b><b>) don't split the text.
            if (_spans.Count > 0 && _spans[^1] with { Text = span.Text } == span) _spans[^1] = _spans[^1] with { Text = _spans[^1].Text + span.Text };
            else _spans.Add(span);
            _text.Clear();
        }

        public List<TextSpan> Finish()
        {
            Flush();
            return _spans;
        }
    }
}
