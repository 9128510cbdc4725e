using Corvana.Engine;

namespace Tarnwick.UI.Widgets;

/// <summary>
/// The toggle for "ShowInstructions". It always starts with the look of instructions shown (what
/// is stored is not read for the look), so the first press after a stored 0 stores 1.
/// </summary>
public sealed class InstructionsButton : Behaviour
{
    public const string Key = "ShowInstructions";

    public Color _offColor = new(0.27f, 0.57f, 0.78f, 1f);
    public Sprite?[] _sprites = new Sprite?[2];
    public Image? _button;
    public Image? _buttonParent;

    public void InjectDependencies() { }

    protected override void Start()
    {
        _button = GetComponent<Image>();
        _buttonParent = Transform.Parent?.SceneObject.GetComponent<Image>();
        Look(0, _offColor);
    }

    public void OnPressButton()
    {
        if (Preferences.GetInt(Key, 1) == 1)
        {
            Preferences.SetInt(Key, 0);
            Look(1, Color.White);
        }
        else
        {
            Preferences.SetInt(Key, 1);
            Look(0, _offColor);
        }
    }

    private void Look(int sprite, Color color)
    {
        if (_button is not null)
        {
            if (sprite < _sprites.Length) _button.Sprite = _sprites[sprite];
            _button.Color = color;
        }
        if (_buttonParent is not null) _buttonParent.Color = color;
    }
}
