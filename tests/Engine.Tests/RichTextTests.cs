/*
 * Checks that RichText.Parse splits markup into spans of text with style, colour and size. Each
 * case lists its markup and the expected spans in a compact string form, and the single theory
 * formats the parsed spans the same way, so a failure shows readable text. Neighbouring text with
 * equal styling is expected as one span.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class RichTextTests
{
    // markup, then the spans as "text|style|#colour|size" with "-" for the label's own
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", ["plain|Normal|-|-"] },
        { "a <b>bold</b> word", ["a |Normal|-|-", "bold|Bold|-|-", " word|Normal|-|-"] },
        { "<b><i>both</i> bold</b>", ["both|BoldItalic|-|-", " bold|Bold|-|-"] },
        { "<color=#FF0000>red</color> and <#00FF00>green</color>", ["red|Normal|#FF0000|-", " and |Normal|-|-", "green|Normal|#00FF00|-"] },
        { "<color=\"#0000FF80\">clear</color>", ["clear|Normal|#0000FF80|-"] },
        { "<color=red>named</color>", ["named|Normal|#FF0000|-"] },
        { "<#FF0000>outer <#0000FF>inner</color> outer</color>", ["outer |Normal|#FF0000|-", "inner|Normal|#0000FF|-", " outer|Normal|#FF0000|-"] },
        { "<size=40>big</size><size=50%>half</size><size=+4>more</size>", ["big|Normal|-|40", "half|Normal|-|10", "more|Normal|-|24"] },
        { "one<br>two\nthree", ["one\ntwo\nthree|Normal|-|-"] },
        { "unclosed <b>bold", ["unclosed |Normal|-|-", "bold|Bold|-|-"] },
        { "stray </b>close", ["stray close|Normal|-|-"] },
        { "keep <u>unknown</u> and a < b", ["keep <u>unknown</u> and a < b|Normal|-|-"] },
        { "<color=#GG0000>bad colour</color>", ["<color=#GG0000>bad colour|Normal|-|-"] },
        { "<size=abc>bad size", ["<size=abc>bad size|Normal|-|-"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_becomes_styled_spans(string markup, string[] expected)
    {
        // The base size of 20 is what relative sizes work from: 50% gives 10 and +4 gives 24.
        var spans = RichText.Parse(markup, 20f);
        // A null colour or size becomes "-", and the invariant culture keeps the decimal point the
        // same on every machine.
        var actual = spans.Select(s => $"{s.Text}|{s.Style}|{(s.Color is { } c ? c.ToHex() : "-")}|{(s.Size is { } z ? z.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) : "-")}");
        Assert.Equal(expected, actual);
    }
}
