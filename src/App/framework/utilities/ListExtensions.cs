/*
 * Helpers for comparing string lists, merging dictionaries and turning sequences into text. The
 * text helpers share one path: JoinToString calls ToPrettyString, which creates a builder and lets
 * WritePrettyListToBuilder fill it.
 */
using System.Collections;
using System.Text;

namespace Zentor.Extensions;

public static class ListExtensions
{
    /// <summary>Same count and every pair of strings at the same position equal under the current culture.</summary>
    public static bool AreEqualTo(this IList<string>? list, IList<string>? other)
    {
        // A null list equals nothing, not even another null.
        if (list is null || other is null || list.Count != other.Count) return false;
        for (var i = 0; i < list.Count; i++)
            if (string.Compare(list[i], other[i], StringComparison.CurrentCulture) != 0) return false;
        return true;
    }

    /// <summary>Copies the entries of <paramref name="addHash"/> whose keys are strings into <paramref name="target"/>, overwriting.</summary>
    public static void MergeStringKeys(this IDictionary target, IDictionary? addHash)
    {
        // Merging a dictionary into itself would change nothing, and writing to it while its keys
        // are enumerated could throw.
        if (addHash is null || ReferenceEquals(addHash, target)) return;
        foreach (var key in addHash.Keys)
            if (key is string) target[key] = addHash[key];
    }

    public static string ToPrettyString<T>(this IEnumerable<T>? collection, Func<T, string>? toStringFunc = null,
        string pre = "", string seperator = ", ", string post = "", string ifNull = "null")
    {
        var builder = new StringBuilder();
        builder.WritePrettyListToBuilder(collection, toStringFunc, pre, seperator, post, ifNull);
        return builder.ToString();
    }

    public static void WritePrettyListToBuilder<T>(this StringBuilder builder, IEnumerable<T>? collection, Func<T, string>? toStringFunc = null,
        string pre = "", string seperator = ", ", string post = "", string ifNull = "null")
    {
        if (collection is null)
        {
            // A null collection yields ifNull alone, without pre and post; an empty one yields pre
            // directly followed by post.
            builder.Append(ifNull);
            return;
        }
        builder.Append(pre);
        var first = true;
        foreach (var item in collection)
        {
            if (!first) builder.Append(seperator);
            first = false;
            // Null items never reach toStringFunc, so a converter need not handle them.
            builder.Append(item is null ? ifNull : toStringFunc is not null ? toStringFunc(item) : item.ToString());
        }
        builder.Append(post);
    }

    /// <summary>
    /// With ifNull empty, a null collection gives "", and a null item leaves its separators: "a",
    /// null, "b" becomes "a, , b".
    /// </summary>
    public static string JoinToString<T>(this IEnumerable<T>? collection, Func<T, string>? toStringFunc = null, string seperator = ", ") =>
        collection.ToPrettyString(toStringFunc, "", seperator, "", "");
}
