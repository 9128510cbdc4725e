/*
 * Pins down the results of helpers for strings, lists, tables, random draws and enumeration, most
 * of them called as extension methods. The tests need no host or scene and share no state, so they
 * can run in any order. Many cases pass null, since several helpers are meant to accept it and
 * return or do nothing. The two private sequence classes at the end exist to drive ForEach into
 * its failure paths.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Zentor.Extensions;

namespace Corvana.App.Tests.Framework.Utilities;

public sealed class ValueFunctionTests
{
    /// <summary>
    /// The limit counts the three dots: 5 leaves two letters plus "...". At 3 there is no room for
    /// a letter beside the dots, so the text is simply cut, and text that already fits is returned
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 5, "ab...")]
    [InlineData("abcdefgh", 4, "a...")]
    [InlineData("abcdefgh", 3, "abc")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abcdefgh", 0, "")]
    [InlineData(null, 2, null)]
    public void LimitTo_cuts_to_the_limit_with_an_ellipsis_when_there_is_room(string? data, int limit, string? expected) =>
        Assert.Equal(expected, data.LimitTo(limit));

    /// <summary>
    /// A match elsewhere in the text doesn't count: "cd" stands in the middle and "ab" at the wrong
    /// end, so both texts come back as they were.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "ab", "X", true, "Xcdef")]
    [InlineData("abcdef", "cd", "X", true, "abcdef")]
    [InlineData("abcdef", "ef", "XYZ", false, "abcdXYZ")]
    [InlineData("abcdef", "ab", "XYZ", false, "abcdef")]
    public void Replacing_only_touches_the_matching_end(string text, string oldValue, string newValue, bool atStart, string expected) =>
        Assert.Equal(expected, atStart ? text.ReplaceAtStart(oldValue, newValue) : text.ReplaceAtEnd(oldValue, newValue));

    [Fact]
    public void Smart_quotes_and_the_ellipsis_become_plain_characters()
    {
        Assert.Equal("'Tovi' said \"hello\"...", "\u2018Tovi\u2019 said \u201Chello\u201D\u2026".RevertSmartQuotes());
        Assert.Equal("", "".RevertSmartQuotes());
        Assert.True("Heart Rate".Contains("heart", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Between the points (0, 10) and (10, 20) the value is 10 + x, so 5 gives 15. Outside them it
    /// stays at the nearer end: -3 gives 10, not 7, and 42 gives 20, not 52.
    /// </summary>
    [Theory]
    [InlineData(5, 15)]
    [InlineData(0, 10)]
    [InlineData(10, 20)]
    [InlineData(-3, 10)]
    [InlineData(42, 20)]
    public void LinearSlopeFunction_is_the_line_between_the_two_points_held_outside_them(float x, float expected) =>
        Assert.Equal(expected, MathUtils.LinearSlopeFunction(x, 0, 10, 10, 20), 4);

    [Fact]
    public void Lists_compare_by_position_and_print_with_their_own_separators()
    {
        Assert.True(new List<string> { "a", "b" }.AreEqualTo(["a", "b"]));
        Assert.False(new List<string> { "a", "b" }.AreEqualTo(["b", "a"]));
        Assert.False(new List<string> { "a" }.AreEqualTo(null));

        // Two different nulls are covered: a null element inside the list is printed as the given
        // word, while a null list as a whole is replaced by ifNull further down.
        Assert.Equal("[1; null; 3]", new int?[] { 1, null, 3 }.ToPrettyString(null, "[", "; ", "]", "null"));
        Assert.Equal("<x>|<y>", new[] { "x", "y" }.JoinToString(s => $"<{s}>", "|"));
        Assert.Equal("none", ((int[]?)null).ToPrettyString(ifNull: "none"));
        var builder = new StringBuilder("list: ");
        builder.WritePrettyListToBuilder(new[] { 1, 2 }, pre: "(", post: ")");
        Assert.Equal("list: (1, 2)", builder.ToString());
    }

    [Fact]
    public void MergeStringKeys_copies_string_keys_only_and_ignores_itself()
    {
        var target = new Hashtable { ["keep"] = 1, ["over"] = 1 };
        // "over" is overwritten, "new" is added and the integer key 7 is skipped, which leaves
        // three entries.
        target.MergeStringKeys(new Hashtable { ["over"] = 2, ["new"] = 3, [7] = 4 });
        // Writing to a Hashtable while enumerating it throws, so merging a table into itself has
        // to be caught before the loop.
        target.MergeStringKeys(target);
        target.MergeStringKeys(null);

        Assert.Equal(3, target.Count);
        Assert.Equal(2, target["over"]);
        Assert.Equal(3, target["new"]);
    }

    [Fact]
    public void Random_draws_stay_inside_their_ranges_and_small_helpers_tolerate_null()
    {
        // The draws are random, so many are taken and just their range is checked. Z has the same
        // lower and upper bound and must therefore come out as exactly 5.
        for (var i = 0; i < 200; i++)
        {
            var p = RandomExtensions.PointInArea(new Vector3(-1, 2, 5), new Vector3(1, 3, 5));
            Assert.InRange(p.X, -1, 1);
            Assert.InRange(p.Y, 2, 3);
            Assert.Equal(5, p.Z);
            Assert.InRange(new List<int> { 4, 5, 6 }.Choose(), 4, 6);
        }
        Assert.Null(new List<string>().Choose());
        Assert.Null(((List<string>?)null).Choose());

        var array = new int[3];
        array.Init(7);
        ((int[]?)null).Init(7);
        Assert.Equal([7, 7, 7], array);

        var got = 0;
        ((Action<int>?)null).SafeCall(1);
        ((Action<int>)(v => got = v)).SafeCall(9);
        Assert.Equal(9, got);
        Assert.Equal(3, UITextExtensions.GetTextLineCapability(100, 4, 24));
    }

    /// <summary>
    /// Breaks the contract of GetEnumerator on purpose, to reach the check for a null enumerator.
    /// </summary>
    private sealed class NullEnumerable : IEnumerable
    {
        public IEnumerator GetEnumerator() => null!;
    }

    private sealed class Tracked : IEnumerable<object>
    {
        public bool Disposed;
        public IEnumerator<object> GetEnumerator() => Items();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>
        /// The flag is set in a finally block. If the consumer stops halfway, that block runs just
        /// when the enumerator is disposed.
        /// </summary>
        private IEnumerator<object> Items()
        {
            try { yield return 1; yield return "two"; }
            finally { Disposed = true; }
        }
    }

    [Fact]
    public void ForEach_walks_any_sequence_rejects_the_rest_and_always_disposes_the_enumerator()
    {
        var seen = new List<object?>();
        EnumerationExtensions.ForEach(new ArrayList { 1, "a" }, seen.Add);
        EnumerationExtensions.ForEach(null, seen.Add);
        Assert.Equal([1, "a"], seen);

        var argument = Assert.Throws<ArgumentException>(() => EnumerationExtensions.ForEach(42, seen.Add));
        Assert.Equal("enumerable", argument.ParamName);
        // StartsWith is used because ArgumentException appends the parameter name to its message.
        Assert.StartsWith("Object does not implement IEnumerable", argument.Message);
        var format = Assert.Throws<FormatException>(() => EnumerationExtensions.ForEach(new NullEnumerable(), seen.Add));
        Assert.Equal($"GetEnumerator() return null for type {typeof(NullEnumerable)}", format.Message);

        var tracked = new Tracked();
        // The first item casts to int and the second, "two", throws. The iterator is then paused
        // inside its try block, so the flag can be set by nothing but ForEach disposing the
        // enumerator.
        Assert.Throws<InvalidCastException>(() => EnumerationExtensions.ForEach<int>(tracked, _ => { }));
        Assert.True(tracked.Disposed);
    }
}
