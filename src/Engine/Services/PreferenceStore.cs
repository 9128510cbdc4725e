using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvana.Engine;

/// <summary>
/// Integer, float and string preferences kept in one JSON file. Saving writes a temporary file,
/// flushes it to disk and renames it over the old one, so a crash or a full disk never leaves a
/// half-written file behind. A file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly LogHub _log;
    private bool _dirty;
    private bool _saveBlocked;
    private bool _savingDisabled;

    public PreferenceStore(string folder, LogHub log)
    {
        _log = log;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the old one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// The stored type must match exactly, with no conversion: after SetInt("volume", 1),
    /// GetFloat("volume", 0.5f) returns 0.5, though HasKey is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    public bool HasUnsavedChanges => _dirty;

    /// <summary>Writes the store to disk. On failure the previous file stays as it was and the values stay in memory.</summary>
    public bool Save()
    {
        if (_savingDisabled) return false;
        if (_saveBlocked)
        {
            _log.Error($"Preferences not saved: \"{FilePath}\" could not be read and is kept as it is");
            return false;
        }
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Serialize().WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _log.Error($"Preferences could not be saved to \"{FilePath}\": {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private void Set(string key, object value)
    {
        // Equals on boxed values also compares the type, so replacing int 1 with float 1 counts as
        // a change, while storing an equal value leaves _dirty as it was.
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private JsonObject Serialize()
    {
        var values = new JsonObject();
        // Sorted by ordinal key so that equal contents give the same file text whatever the
        // insertion order.
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // The kind is written beside the value because JSON has one number type: float 2
            // becomes {"float":2} and comes back as a float, not an int.
            values[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        return new JsonObject { ["version"] = 1, ["values"] = values };
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new FormatException("the file is not a JSON object");
            if (root["values"] is not JsonObject values) throw new FormatException("\"values\" is missing");
            foreach (var (key, node) in values) _values[key] = ParseValue(key, node);
        }
        // A duplicate key surfaces as an ArgumentException while the object is read.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            SetAside(Reason(e));
        }
    }

    /// <summary>The reader's own words are meant for programmers; these are the user's.</summary>
    private static string Reason(Exception e) => e switch
    {
        ArgumentException => "a key appears twice in one object",
        JsonException { LineNumber: { } line } j => $"it is not valid JSON (line {line + 1}, position {j.BytePositionInLine + 1})",
        JsonException => "it is not valid JSON",
        _ => e.Message,
    };

    private static object ParseValue(string key, JsonNode? node)
    {
        if (node is JsonObject o && o.Count == 1)
        {
            var (kind, value) = o.First();
            if (value is JsonValue v)
            {
                switch (kind)
                {
                    // TryGetValue rejects a number that doesn't fit the type, so {"int":1.5} falls
                    // out of the switch to the throw below.
                    case "int" when v.TryGetValue<int>(out var i): return i;
                    case "float" when v.TryGetValue<float>(out var f): return f;
                    case "string" when v.TryGetValue<string>(out var s): return s;
                }
            }
        }
        throw new FormatException($"the value of \"{key}\" is not an int, float or string entry");
    }

    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        // Two bad files within the same second would share a name, so a counter is added: first no
        // suffix, then -2, then -3.
        for (var n = 2; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            _log.Warning($"Preferences file \"{FilePath}\" could not be read ({reason}); it was moved to \"{aside}\" and preferences start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file \"{FilePath}\" could not be read ({reason}) nor moved aside ({e.Message}); preferences start empty and will not be saved over it");
            _saveBlocked = true;
        }
    }

    /// <summary>Keeps values in memory only, for a data folder that can't be written (already reported).</summary>
    public void DisableSaving() => _savingDisabled = true;

    /// <summary>True when an unreadable file could not be moved aside; saving would destroy it.</summary>
    public bool IsSaveBlocked => _saveBlocked;

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
