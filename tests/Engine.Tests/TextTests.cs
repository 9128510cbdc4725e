/*
 * Checks which font draws a character, how glyphs share an atlas, and how text is broken, aligned
 * and stacked into lines. Layout tests pass RichText.Parse output and a TextSettings to
 * TextLayouter.Layout, then read line counts, glyph areas and carets from the result. Their
 * FontLibrary is built on the repository's fonts or, for the failure case, on files written into
 * the test's own content folder. The missing-character test uses labels in a running world
 * instead, and the atlas test works on a single FontFace.
 */
using System.Numerics;
using Corvana.Engine;
using static Corvana.Engine.Tests.UiBuilder;

namespace Corvana.Engine.Tests;

public class TextTests
{
    /// <summary>
    /// Logs to the host's world, so font problems turn up in host.Warnings and host.Errors, where
    /// tests can check for them.
    /// </summary>
    private static FontLibrary RepoFonts(TestHost host) => new(Path.Combine(RepoRoot(), "content", "Fonts"), host.World.Log);

    /// <summary>
    /// Columns are the character, the style, the expected face, then whether bold and italic are
    /// faked. Latin, Greek and Cyrillic have real bold and italic faces; the CJK rows resolve to a
    /// regular face, so their styles have to be imitated.
    /// </summary>
    public static TheoryData<string, FontStyle, string, bool, bool> Fallback => new()
    {
        { "A", FontStyle.Normal, "NotoSans-Regular", false, false },
        { "Ж", FontStyle.Bold, "NotoSans-Bold", false, false },
        { "α", FontStyle.Italic, "NotoSans-Italic", false, false },
        { "心", FontStyle.Normal, "NotoSansCJKsc-Regular", false, false },
        { "臟", FontStyle.Normal, "NotoSansCJKsc-Regular", false, false },
        { "한", FontStyle.Normal, "NotoSansCJKsc-Regular", false, false },
        { "心", FontStyle.Bold, "NotoSansCJKsc-Regular", true, false },
        { "폐", FontStyle.BoldItalic, "NotoSansCJKsc-Regular", true, true },
    };

    [Theory]
    [MemberData(nameof(Fallback))]
    public void Each_character_is_drawn_by_the_first_font_that_has_it(string character, FontStyle style, string face, bool fauxBold, bool fauxItalic)
    {
        using var host = new TestHost();
        // Resolve works on code points rather than UTF-16 units; the conversion would also join a
        // surrogate pair if such a row were added.
        var choice = RepoFonts(host).Resolve(char.ConvertToUtf32(character, 0), style);
        Assert.NotNull(choice);
        Assert.Equal(face, choice.Value.Face.Name);
        Assert.Equal((fauxBold, fauxItalic), (choice.Value.FauxBold, choice.Value.FauxItalic));
        // Guards against a face that claims the character but supplies an empty glyph.
        Assert.True(choice.Value.Glyph.Advance > 0.2f && choice.Value.Glyph.Size.Y > 0.2f);
    }

    [Fact]
    public void A_character_no_font_has_is_drawn_as_a_box_and_logged_once()
    {
        using var host = new TestHost();
        // Labels take their fonts from the host's world, not from RepoFonts, so the fonts are
        // copied into its content before anything is drawn.
        CopyFonts(host);
        var canvas = Canvas(events: false);
        var first = Rect(canvas, "First", 0, 0, 300, 40).SceneObject.AddComponent<Label>();
        first.Text = "aकb क";
        var second = Rect(canvas, "Second", 0, 50, 300, 40).SceneObject.AddComponent<Label>();
        second.Text = "क";
        host.Steps(3);

        // The character occurs twice in this label and once in the other, over three frames.
        // MissingCount counts occurrences in one layout, while the warning comes once for the
        // whole world.
        Assert.Equal(2, first.GetLayout().MissingCount);
        Assert.Single(host.Warnings, w => w.Contains("U+0915"));
        Assert.Equal("No font has the character U+0915 \"क\"; it is drawn as a box.", host.Warnings.Single());
        // The boxes are plain (untextured) triangles inside the first label's line.
        var boxes = host.World.Draw.Commands.Where(c => c.Kind == DrawKind.Mesh && c.Texture is null && c.Area.Y < 40).ToArray();
        // The second label starts at y 50, so the limit of 40 leaves only the first label's boxes.
        Assert.NotEmpty(boxes);
        // Textured meshes show that the letters the fonts do have are still drawn as glyphs.
        Assert.Contains(host.World.Draw.Commands, c => c.Kind == DrawKind.Mesh && c.Texture is not null);
    }

    [Fact]
    public void Atlas_grows_and_keeps_every_glyph_apart_when_many_characters_are_needed()
    {
        var face = FontFace.Load(Path.Combine(RepoRoot(), "content", "Fonts", "NotoSans-Regular.ttf"));
        // Kept to show that growing swaps in a new atlas object; code that holds on to the old one
        // would miss the change.
        var first = face.Atlas;
        face.TryGetGlyph('A', out var early);
        // The ranges are start and count: U+0020 to U+007E, U+00A0 to U+024F and U+0370 to U+04FF,
        // 927 code points before those the face lacks are dropped.
        var codepoints = Enumerable.Range(0x20, 0x5F).Concat(Enumerable.Range(0xA0, 0x1B0)).Concat(Enumerable.Range(0x370, 0x190)).Where(face.HasCharacter).ToArray();
        face.Prepare(codepoints);

        Assert.NotSame(first, face.Atlas);
        Assert.True(face.AtlasVersion > 0);
        var rects = new List<Rect>();
        foreach (var cp in codepoints)
        {
            Assert.True(face.TryGetGlyph(cp, out var g));
            // Glyphs without width, such as a space, occupy no place in the atlas and can't
            // overlap anything.
            if (g.AtlasRect.Width == 0) continue;
            Assert.True(g.AtlasRect.XMax <= face.Atlas.Width && g.AtlasRect.YMax <= face.Atlas.Height, $"U+{cp:X4} lies outside the atlas");
            rects.Add(g.AtlasRect);
        }
        var sorted = rects.OrderBy(r => r.Y).ThenBy(r => r.X).ToArray();
        // With the rectangles sorted by top edge, the inner loop can stop at the first one that
        // starts at or below the current bottom, since the later ones start no higher. The
        // comparisons are strict, so touching edges pass: spans 0–10 and 10–20 don't overlap.
        for (var i = 0; i < sorted.Length; i++)
            for (var j = i + 1; j < sorted.Length && sorted[j].Y < sorted[i].YMax; j++)
                Assert.False(sorted[i].X < sorted[j].XMax && sorted[j].X < sorted[i].XMax, $"{sorted[i]} overlaps {sorted[j]}");
        // 'A' was moved by the repack; its new place holds its coverage.
        face.TryGetGlyph('A', out var moved);
        // Growing may move a glyph but must not rescale it, or text laid out earlier would no
        // longer match.
        Assert.Equal(early.Size, moved.Size);
        var a = moved.AtlasRect;
        var covered = 0;
        // Pixels hold four bytes each with alpha last: in an atlas 512 wide, pixel (10, 2) has its
        // alpha at (2 × 512 + 10) × 4 + 3 = 4139. If the repack moved the rectangle without its
        // pixels, the count would fall short.
        for (var y = (int)a.Y; y < a.YMax; y++)
            for (var x = (int)a.X; x < a.XMax; x++)
                if (face.Atlas.Pixels[(y * face.Atlas.Width + x) * 4 + 3] > 128) covered++;
        Assert.True(covered > a.Width * a.Height / 5, $"only {covered} covered pixels for 'A'");
    }

    [Fact]
    public void Windows_line_ends_break_lines_without_drawing_the_carriage_return()
    {
        using var host = new TestHost();
        var layout = TextLayouter.Layout(RichText.Parse("one\r\ntwo", 20), new TextSettings(20, Color.White, 300, 100), RepoFonts(host));
        Assert.Equal(2, layout.LineCount);
        // A carriage return treated as a character without a glyph would be counted here and
        // logged as a warning.
        Assert.Equal(0, layout.MissingCount);
        Assert.Empty(host.Warnings);
    }

    [Fact]
    public void Broken_or_missing_fonts_are_reported_and_text_still_lays_out()
    {
        using var host = new TestHost();
        // One listed font exists but isn't a font, the other is never written. Both files' states
        // must be set up before the library reads the folder.
        host.WriteContent("Fonts/fonts.json", """{"regular": ["Broken.ttf", "Missing.ttf"]}""");
        host.WriteContent("Fonts/Broken.ttf", "this is not a font");
        var fonts = UiWorldFonts(host);
        // Neither failure throws: the library comes up empty and the layout below counts both
        // letters as missing.
        Assert.Empty(fonts.Regular);
        Assert.Contains(host.Errors, e => e.Contains("Broken.ttf") && e.Contains("couldn't be loaded") && e.Contains("not a TrueType or OpenType font"));
        Assert.Contains(host.Errors, e => e.Contains("Missing.ttf") && e.Contains("couldn't be loaded"));
        var layout = TextLayouter.Layout(RichText.Parse("ab", 20), new TextSettings(20, Color.White, 100, 30), fonts);
        Assert.Equal(2, layout.MissingCount);
    }

    private static FontLibrary UiWorldFonts(TestHost host) => new(Path.Combine(host.ContentPath, "Fonts"), host.World.Log);

    /// <summary>
    /// Text with spaces, Chinese without them, Korean with them, and one long word that can only
    /// fit if it is broken inside.
    /// </summary>
    public static TheoryData<string, float> Wrapping => new()
    {
        { "The heart pumps blood around the body through arteries and veins.", 200 },
        { "心脏和肺循环系统消化系统呼吸系统泌尿系统骨骼系统", 150 },
        { "심장과 폐 순환계 소화계 호흡계 비뇨계 골격계", 120 },
        { "Averyveryverylongwordwithoutanyspaceatall", 100 },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Wrapped_lines_stay_inside_the_box(string text, float width)
    {
        using var host = new TestHost();
        var layout = TextLayouter.Layout(RichText.Parse(text, 20), new TextSettings(20, Color.White, width, 500), RepoFonts(host));
        Assert.True(layout.LineCount > 1, $"expected wrapping, got {layout.LineCount} line(s)");
        // Two units of slack on either side allow for glyph areas that reach slightly past their
        // advance.
        Assert.All(layout.Glyphs, g => Assert.True(g.Area.X >= -2 && g.Area.XMax <= width + 2, $"U+{g.Codepoint:X4} at {g.Area} leaves a {width} wide box"));
        // The same text without wrapping must give one line wider than the box, which proves that
        // wrapping made the extra lines.
        var unwrapped = TextLayouter.Layout(RichText.Parse(text, 20), new TextSettings(20, Color.White, width, 500, Wrap: false), RepoFonts(host));
        Assert.Equal(1, unwrapped.LineCount);
        Assert.True(unwrapped.Width > width);
    }

    [Fact]
    public void Korean_breaks_between_words_and_Chinese_between_characters()
    {
        using var host = new TestHost();
        const string korean = "심장은 하루에 약 십만 번 뛰면서 온몸 구석구석으로 피를 보내";
        var layout = TextLayouter.Layout(RichText.Parse(korean, 20), new TextSettings(20, Color.White, 130, 500), RepoFonts(host));
        Assert.True(layout.LineCount > 2);
        // Glyphs on one line share a baseline, so each group is a line and its smallest source
        // index is where it starts. The first line is skipped because it has no character before
        // it. The indices fit the string only because it has no tags.
        var lineStarts = layout.Glyphs.GroupBy(g => g.Baseline).Select(l => l.Min(g => g.SourceIndex)).Skip(1).ToList();
        Assert.All(lineStarts, i => Assert.Equal(' ', korean[i - 1]));

        const string chinese = "心脏是一块强壮的肌肉每天跳动十万次";
        var cjk = TextLayouter.Layout(RichText.Parse(chinese, 20), new TextSettings(20, Color.White, 130, 500), RepoFonts(host));
        Assert.True(cjk.LineCount > 1);
        // 132 is the box's 130 plus the same slack of two.
        Assert.All(cjk.Glyphs.GroupBy(g => g.Baseline), line => Assert.True(line.Max(g => g.Area.XMax) <= 132));

        // Seven characters fit a line; the full stop after them doesn't start the next one.
        const string sentence = "你的心脏是肌肉。";
        // At size 20 seven characters take about 140 of the 141. Filling the line would leave the
        // full stop alone on the next, so the last character before it has to move down too.
        var marked = TextLayouter.Layout(RichText.Parse(sentence, 20), new TextSettings(20, Color.White, 141, 500), RepoFonts(host));
        var secondLine = marked.Glyphs.GroupBy(g => g.Baseline).Skip(1).First().OrderBy(g => g.SourceIndex).ToList();
        Assert.Equal(["肉", "。"], secondLine.Select(g => char.ConvertFromUtf32(g.Codepoint)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_box(TextAnchor anchor, float fx, float fy)
    {
        using var host = new TestHost();
        var layout = TextLayouter.Layout(RichText.Parse("Ab 心", 20), new TextSettings(20, Color.White, 300, 200, Alignment: anchor), RepoFonts(host));
        // The caret before the first character marks the block's top-left corner. The fractions
        // share out the free space: a block 60 wide, centred in 300, starts at (300 - 60) × 0.5 =
        // 120.
        var left = layout.Carets[0].X;
        var top = layout.Carets[0].Top;
        Assert.Equal((300 - layout.Width) * fx, left, 1);
        Assert.Equal((200 - layout.Height) * fy, top, 1);
    }

    [Fact]
    public void Line_breaks_and_sizes_stack_lines_and_the_tallest_size_sets_a_line()
    {
        using var host = new TestHost();
        var fonts = RepoFonts(host);
        var small = TextLayouter.Layout(RichText.Parse("a\nb", 20), new TextSettings(20, Color.White, 300, 200), fonts);
        var mixed = TextLayouter.Layout(RichText.Parse("a<size=40>B</size>\nb", 20), new TextSettings(20, Color.White, 300, 200), fonts);
        Assert.Equal(2, small.LineCount);
        // Line height grows with font size. With h for a line at size 20, small is 2h, and mixed
        // is 2h for the line holding the 40 plus h for the next, so 3h.
        Assert.Equal(small.Height / 2 * 3, mixed.Height, 1);
        var b = mixed.Glyphs.Single(g => g.Codepoint == 'b');
        // y grows downwards, so the top of b must lie below the bottom of B, give or take one
        // unit.
        Assert.True(b.Area.Y > mixed.Glyphs.Single(g => g.Codepoint == 'B').Area.YMax - 1);
    }
}
