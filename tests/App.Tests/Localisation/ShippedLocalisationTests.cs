using Corvana.Engine;
using Corvana.Localisation;
using Corvana.Testing;

namespace Corvana.Tests;

/// <summary>The shipped content/Localisation files: readable, and every key in all thirteen languages.</summary>
public class ShippedLocalisationTests
{
    internal static string RepoContent
    {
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
        table.TryGetEntry(key, out var entry);
        return entry;
    }
}
