using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Colours the graphic on its object.</summary>
public sealed class ColorBinder : GenericBinder<Color>
{
    private Graphic? graphic;

    protected override void OnEnable() => graphic ??= GetComponent<Graphic>();

    protected override void ValueUpdated(Color val)
    {
        // The page's creator binds before this object's own OnEnable has run.
        if (!TryOwn(ref graphic, "graphic")) return;
        graphic.Color = val;
    }
}
