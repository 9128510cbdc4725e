using System.Runtime.CompilerServices;
using Corvana.Engine;

namespace Corvana.Localisation;

/// <summary>
/// The texts of content/Localisation/*.json and the selected text language. Each engine world has its
/// own selection and table; code outside a world (tools) shares one read from the installed content.
/// </summary>
public static class LocalisationTables
{
    private static readonly ConditionalWeakTable<World, LocalisationState> PerWorld = new();
    private static readonly Lazy<LocalisationState> Outside = new(() => new LocalisationState(
        () => LocalisationTable.Load(Path.Combine(AppContext.BaseDirectory, "content", "Localisation"), Log.Hub)));

    private static LocalisationState State
    {
        get
        {
            var world = World.Current;
            if (world is null) return Outside.Value;
            return PerWorld.GetValue(world, w => new LocalisationState(
                () => LocalisationTable.Load(Path.Combine(w.Options.ContentPath, "Localisation"), w.Log)));
        }
    }

    /// <summary>The text language. Changing it raises <see cref="Relocalised"/>.</summary>
    public static Language SelectedLanguage
    {
        get => State.Selected;
        set
        {
            var state = State;
            if (state.Selected == value) return;
            state.Selected = value;
            Relocalise();
        }
    }

    /// <summary>The text language changed (or a refresh was asked for): localised texts read themselves again.</summary>
    public static event Action? Relocalised
    {
        add => State.Relocalised += value;
        remove => State.Relocalised -= value;
    }

    public static LocalisationTable Table => State.Table;

    /// <summary>The text in the selected language.</summary>
    public static string Get(string key) => Get(key, SelectedLanguage);

    /// <summary>The text in a language, else in English, else the key itself; each problem is logged once.</summary>
    public static string Get(string key, Language language)
    {
        var state = State;
        if (string.IsNullOrEmpty(key))
        {
            if (state.FirstReport("")) Log.Warning("Localisation was asked for an empty key.");
            return "";
        }
        if (!state.Table.TryGetEntry(key, out var entry))
        {
            if (state.FirstReport(key)) Log.Error($"Localisation key \"{key}\" is missing from content/Localisation.");
            return key;
        }
        if (entry.Texts.TryGetValue(language, out var text)) return text;
        if (state.FirstReport(key + "\n" + language))
            Log.Warning($"Localisation key \"{key}\" in \"{entry.File}\" has no {language} text; English is shown.");
        if (entry.Texts.TryGetValue(Language.English, out var english)) return english;
        if (state.FirstReport(key + "\nEnglish"))
            Log.Error($"Localisation key \"{key}\" in \"{entry.File}\" has no English text.");
        return key;
    }

    /// <summary>Whether the key exists (in any language).</summary>
    public static bool Contains(string key) => State.Table.TryGetEntry(key, out _);

    /// <summary>Raises <see cref="Relocalised"/>; one failing listener is logged and the others still run.</summary>
    public static void Relocalise()
    {
        var listeners = State.Relocalised;
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList().Cast<Action>())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Reads the localisation files again on next use (after a tool rewrote them).</summary>
    public static void Reload() => State.Reload();

    /// <summary>Back to English, for tests.</summary>
    internal static void Reset() => State.Selected = Language.English;
}
