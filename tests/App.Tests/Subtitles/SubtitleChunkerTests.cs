/*
 * Checks how subtitle text is divided into pieces for the screen and how timed subtitles are read.
 * Plain text goes through Chunk, whose limit depends on the language. Text with a [SyncedSubs]
 * header goes through ParseSynced, which returns timed entries, and StretchToClip then adapts
 * their times to the length of a clip.
 */
using Corvana.Experience.Subtitles;
using Corvana.Localisation;
using Corvana.Testing;

namespace Corvana.Tests;

public class SubtitleChunkerTests
{
    /// <summary>
    /// Gives 5 × count − 1 characters with the default word: ten words make 49, just under the
    /// limit of 50, and eleven make 54.
    /// </summary>
    private static string Words(int count, string word = "abcd") => string.Join(' ', Enumerable.Repeat(word, count));

    /// <summary>
    /// All chunks but the last end in three dots, which don't count towards the limit. The first
    /// Korean chunk has 34 characters, and the next word would bring it to 38.
    /// </summary>
    public static TheoryData<string, Language, string[]> Plain => new()
    {
        { "three short words", Language.English, ["three short words"] },
        { Words(24), Language.German, [Words(10) + "...", Words(10) + "...", Words(4)] },
        // Korean: fewer than 35 characters a chunk, cut between words only.
        { "심장은 주먹만 한 크기의 근육으로 하루에 십만 번 이상 뛰면서 온몸에 피를 보냅니다", Language.Korean,
          ["심장은 주먹만 한 크기의 근육으로 하루에 십만 번 이상 뛰면서...", "온몸에 피를 보냅니다"] },
        // A word of the limit's length stands alone, and the limit is 51 from then on.
        { new string('x', 50) + " " + Words(12), Language.English, [new string('x', 50) + "...", Words(10) + "...", Words(2)] },
        { new string('가', 35) + " 나", Language.Korean, [new string('가', 35) + "...", "나"] },
    };

    [Theory]
    [MemberData(nameof(Plain))]
    public void Plain_texts_are_cut_between_words_under_the_limit(string text, Language language, string[] chunks)
    {
        var result = SubtitleChunker.Chunk(text, language);
        Assert.Equal(chunks, result);
        var limit = language == Language.Korean ? 35 : 50;
        // Checks the limit apart from the expected chunks: the dots are trimmed off, and a chunk
        // holding a very long word is allowed that word's length.
        Assert.All(result, c => Assert.True(c.TrimEnd('.').Length < Math.Max(limit, c.Split(' ').Max(w => w.Length) + 1)));
    }

    /// <summary>
    /// The part before the mark is 16 characters long in each row, and no dots are added to a cut.
    /// In the third row the mark is the last character, so no second chunk follows.
    /// </summary>
    public static TheoryData<string, string[]> Chinese => new()
    {
        { "心脏是一块强壮的肌肉它每天跳动十万次以上", ["心脏是一块强壮的肌肉它每天跳动十", "万次以上"] },
        // The 17th character is a closing mark: it stays with its chunk.
        { "心脏是一块强壮的肌肉它每天跳动十，万次以上", ["心脏是一块强壮的肌肉它每天跳动十，", "万次以上"] },
        { "心脏是一块强壮的肌肉它每天跳动十。", ["心脏是一块强壮的肌肉它每天跳动十。"] },
        { "心臟是一塊強壯的肌肉它每天跳動十…是的", ["心臟是一塊強壯的肌肉它每天跳動十…", "是的"] },
        { "心脏是一块强壮的肌肉它每天跳动十、万次", ["心脏是一块强壮的肌肉它每天跳动十", "、万次"] },   // not one of the five marks
    };

    /// <summary>
    /// Both scripts are run through both Chinese settings, as they share one rule.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chinese))]
    public void Chinese_texts_take_sixteen_characters_or_seventeen_with_a_closing_mark(string text, string[] chunks)
    {
        Assert.Equal(chunks, SubtitleChunker.Chunk(text, Language.Simplified_Chinese));
        Assert.Equal(chunks, SubtitleChunker.Chunk(text, Language.Traditional_Chinese));
    }

    /// <summary>
    /// Each entry is a time, its text and a closing -- line. Spaces and mixed line endings are
    /// trimmed, *! becomes a line break, and the blank line before 2 is skipped. The entry timed
    /// soon is dropped with a warning, the one at 1.5 is kept in its place despite its warning, and
    /// the final 9.0 gives nothing because no text follows.
    /// </summary>
    [Fact]
    public void Synchronised_texts_give_timed_entries_with_line_breaks_and_skip_what_is_broken()
    {
        using var host = new TestHost();
        var blocks = SubtitleChunker.ParseSynced(
            "[SyncedSubs] narration\r\n0.5\r\n  The heart*!beats  \r\n--\n\n2\nThen the lungs.\n--\nsoon\nBad time\n--\n1.5\nEarlier\n--\n9.0");
        Assert.Equal([new TextBlock(0.5f, "The heart\nbeats"), new TextBlock(2f, "Then the lungs."), new TextBlock(1.5f, "Earlier")], blocks);
        Assert.Contains(host.Warnings, w => w.Contains("\"soon\" is not a time"));
        Assert.Contains(host.Warnings, w => w.Contains("comes before the previous one"));
        Assert.Contains("[SyncedSubs] 0.5 s: The heart\nbeats", host.Infos);
    }

    [Fact]
    public void At_most_five_hundred_lines_of_a_synchronised_text_are_read()
    {
        using var host = new TestHost();
        var text = "[SyncedSubs]\n" + string.Concat(Enumerable.Range(0, 200).Select(i => $"{i}\nline {i}\n--\n"));
        // The header takes one of the 500 lines, leaving 499; at three lines an entry that makes
        // 166 whole entries and one line over.
        Assert.Equal(166, SubtitleChunker.ParseSynced(text).Count);
    }

    [Theory]
    [InlineData(10f, 1f, 4f)]      // its own recording: times as written
    [InlineData(10.1f, 1f, 4f)]    // the clip's tail silence doesn't stretch them
    [InlineData(15f, 1.5f, 6f)]    // another voice, half as long again
    public void Entries_ending_in_an_empty_one_stretch_to_the_clip_they_are_shown_with(float clip, float first, float second)
    {
        // The empty entry at 10 marks the end of the recording the times were written for. A clip
        // of 15 gives a factor of 1.5, so 1 and 4 become 1.5 and 6, while the small excess of 10.1
        // is ignored.
        var blocks = new List<TextBlock> { new(1f, "a"), new(4f, "b"), new(10f, "") };
        var stretched = SubtitleChunker.StretchToClip(blocks, clip);
        Assert.Equal([first, second], stretched.Take(2).Select(b => b.timeIndex));
        // Without the empty entry at the end the original length is unknown, so the times stay as
        // written for each of the clips.
        Assert.Equal([1f, 4f], SubtitleChunker.StretchToClip(blocks.Take(2).ToList(), clip).Select(b => b.timeIndex));
    }
}
