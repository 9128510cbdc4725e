/*
 * Builds the key table that LocalisationTables looks texts up in. Load goes through the files,
 * Read parses one and ReadKey checks and stores one key. A problem costs only the part it sits in:
 * an unreadable file loses that file, a bad key that key, and a bad text that language. Entries
 * are added only during Load, so the table stays the same once returned.
 */
using System.Text.Json;
using Corvana.Engine;

namespace Corvana.Localisation;

/// <summary>
/// Every text of content/Localisation/*.json: key → language → text. Built once per content folder;
/// a malformed file, a duplicate key or a value that is not text is logged with the file's name and skipped.
/// </summary>
public sealed class LocalisationTable
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private LocalisationTable() { }

    /// <summary>
    /// File is kept so that a duplicate key or a missing text can be reported with the place that
    /// defined it. Texts may lack any language, English included, so readers need a fallback.
    /// </summary>
    public sealed record Entry(string File, IReadOnlyDictionary<Language, string> Texts);

    public static LocalisationTable Empty { get; } = new();

    public int Count => _entries.Count;
    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>
    /// On false the entry is null despite its non-null type, so check the result before using it.
    /// </summary>
    public bool TryGetEntry(string key, out Entry entry) => _entries.TryGetValue(key, out entry!);

    /// <summary>Reads every *.json of the folder in name order; a missing folder is an empty table.</summary>
    public static LocalisationTable Load(string folder, LogHub log)
    {
        var table = new LocalisationTable();
        if (!Directory.Exists(folder))
        {
            log.Warning($"Localisation folder \"{folder}\" doesn't exist; every text falls back to its key.");
            return table;
        }
        // GetFiles promises no order, and the first definition of a key wins, so sorting makes the
        // winner the same on every machine: a key in both "a.json" and "b.json" comes from
        // "a.json".
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            table.Read(path, log);
        return table;
    }

    private void Read(string path, LogHub log)
    {
        var name = Path.GetFileName(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Localisation file \"{name}\" is malformed and was skipped: {e.Message}");
            return;
        }
        // The elements read from the document are valid only until it is disposed, so ReadKey
        // copies out plain strings while it is open.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Localisation file \"{name}\" is malformed and was skipped: the top level must be an object of keys.");
                return;
            }
            foreach (var key in document.RootElement.EnumerateObject())
                ReadKey(name, key, log);
        }
    }

    private void ReadKey(string file, JsonProperty key, LogHub log)
    {
        if (key.Value.ValueKind != JsonValueKind.Object)
        {
            log.Error($"Localisation file \"{file}\": key \"{key.Name}\" must be an object of languages; skipped.");
            return;
        }
        // This also catches a key written twice in one file, because EnumerateObject yields both;
        // the log then names the same file twice.
        if (_entries.TryGetValue(key.Name, out var existing))
        {
            log.Error($"Localisation file \"{file}\": key \"{key.Name}\" is already defined in \"{existing.File}\"; the first one is kept.");
            return;
        }
        var texts = new Dictionary<Language, string>();
        foreach (var text in key.Value.EnumerateObject())
        {
            // TryParse accepts numbers as well as names. "6" is dropped because no language has
            // that value, and "2", which would pass as Spanish, is dropped by the int check. Case
            // counts, so "english" is unknown.
            if (!Enum.TryParse<Language>(text.Name, ignoreCase: false, out var language) || !Enum.IsDefined(language) || int.TryParse(text.Name, out _))
                log.Warning($"Localisation file \"{file}\": key \"{key.Name}\" names the unknown language \"{text.Name}\"; ignored.");
            else if (text.Value.ValueKind != JsonValueKind.String)
                log.Error($"Localisation file \"{file}\": key \"{key.Name}\", {text.Name} is not a string; ignored.");
            else
                texts[language] = text.Value.GetString()!;
        }
        // Stored even when no text was accepted, so the key counts as defined and a later file
        // can't supply it.
        _entries[key.Name] = new Entry(file, texts);
    }
}
