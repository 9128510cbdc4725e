/*
 * Loads the repository's real localisation files and checks them for missing texts and for
 * characters that the shipped fonts can't draw. Both tests read the source content folder found by
 * RepoContent, not a copy beside the binaries, and gather every problem before failing so that one
 * run lists them all.
 */
using Corvana.Engine;
using Corvana.Localisation;
using System.Text;
using Corvana.Testing;

namespace Corvana.Tests;

/// <summary>The shipped content/Localisation files: readable, and every key in all thirteen languages.</summary>
public class ShippedLocalisationTests
{
    internal static string RepoContent
    {
        // Climbs from the test binaries' folder until one holds Corvana.slnx and returns its
        // content folder; reaching the root without a match throws.
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("The repository's content folder wasn't found above the test binaries.");
        }
    }

    [Fact]
    public void Every_key_of_every_file_has_a_non_empty_text_in_all_thirteen_languages()
    {
        using var host = new TestHost();
        var table = LocalisationTable.Load(Path.Combine(RepoContent, "Localisation"), host.World.Log);
        Assert.Empty(host.Errors.Concat(host.Warnings));
        var gaps = (from key in table.Keys
                    let entry = Entry(table, key)
                    from language in SupportedLanguages.All
                    where !entry.Texts.TryGetValue(language, out var text) || string.IsNullOrWhiteSpace(text)
                    select $"{entry.File}: {key} has no {language} text").ToList();
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
    }

    private static LocalisationTable.Entry Entry(LocalisationTable table, string key)
    {
        // The result can be ignored because callers pass keys taken from the table itself.
        table.TryGetEntry(key, out var entry);
        return entry;
    }

    [Fact]
    public void Every_character_of_every_text_is_drawn_by_a_shipped_font()
    {
        using var host = new TestHost();
        var table = LocalisationTable.Load(Path.Combine(RepoContent, "Localisation"), host.World.Log);
        var fonts = new FontLibrary(Path.Combine(RepoContent, "Fonts"), host.World.Log);
        var missing = new SortedDictionary<string, string>();
        foreach (var key in table.Keys)
        {
            table.TryGetEntry(key, out var entry);
            foreach (var (language, text) in entry.Texts)
                foreach (var rune in text.EnumerateRunes())
                {
                    if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune) || fonts.Resolve(rune.Value, FontStyle.Normal) is not null) continue;
                    // TryAdd keeps the first place a character was found, so each missing glyph is
                    // reported once however many texts use it.
                    missing.TryAdd($"U+{rune.Value:X4} {rune}", $"{entry.File}: {key} ({language})");
                }
        }
        Assert.True(missing.Count == 0, "Run tools/FontSubset/make-fonts.sh; these characters have no glyph:\n" +
            string.Join("\n", missing.Select(m => $"{m.Key} in {m.Value}")));
    }
}
