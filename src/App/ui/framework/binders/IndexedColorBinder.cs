using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Colours the graphic on its object with the entry of <see cref="Colors"/> at the bound index.</summary>
public sealed class IndexedColorBinder : GenericBinder<int>
{
    public Color[] Colors = [];
    private Graphic? graphic;

    protected override void OnEnable() => graphic ??= GetComponent<Graphic>();

    protected override void ValueUpdated(int val)
    {
        if (!TryOwn(ref graphic, "graphic")) return;
        if (val < 0 || val >= Colors.Length)
        {
            Log.Error($"{PagePath.Describe(this)}: index {val} is outside its {Colors.Length} colours");
            return;
        }
        graphic.Color = Colors[val];
    }
}
