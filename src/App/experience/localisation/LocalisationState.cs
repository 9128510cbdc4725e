using Corvana.Engine;

namespace Corvana.Localisation;

/// <summary>One world's localisation: its table (read on first use), selected language and listeners.</summary>
internal sealed class LocalisationState
{
    private readonly Func<LocalisationTable> _load;
    private LocalisationTable? _table;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public LocalisationState(Func<LocalisationTable> load) => _load = load;

    public LocalisationTable Table => _table ??= _load();
    public Language Selected { get; set; } = Language.English;
    public Action? Relocalised;

    /// <summary>True the first time a problem is seen, so a label refreshed each frame logs it once.</summary>
    public bool FirstReport(string problem) => _reported.Add(problem);

    public void Reload()
    {
        _table = null;
        _reported.Clear();
    }
}
