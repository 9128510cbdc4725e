using Corvana.Engine;

namespace Corvana.Localisation;

/// <summary>
/// Shows the text of <c>_key</c> in the label on the same object and follows the text language.
/// Optional arguments fill {0}, {1}, … in the text.
/// </summary>
public sealed class LocalisedLabel : Behaviour, Tarnwick.UI.ILocalisedText
{
    [SerializeField] private string _key = "";
    [SerializeField] private string[] _arguments = [];
    private Label? _label;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            Refresh();
        }
    }

    /// <summary>Fills the text's placeholders and shows it again.</summary>
    public void SetArguments(params object?[] arguments)
    {
        _arguments = arguments.Select(a => a?.ToString() ?? "").ToArray();
        Refresh();
    }

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable()
    {
        LocalisationTables.Relocalised += Refresh;
        Refresh();
    }

    protected override void OnDisable() => LocalisationTables.Relocalised -= Refresh;

    public void Refresh()
    {
        _label ??= GetComponent<Label>();
        if (_label is null)
        {
            Log.Error($"LocalisedLabel \"{_key}\" on \"{SceneObject.Name}\" has no Label to show its text in.", this);
            return;
        }
        var text = LocalisationTables.Get(_key);
        if (_arguments.Length > 0)
        {
            try { text = string.Format(text, _arguments); }
            catch (FormatException) { Log.Error($"Localisation key \"{_key}\" doesn't take {_arguments.Length} argument(s): \"{text}\"", this); }
        }
        _label.Text = text;
    }
}
