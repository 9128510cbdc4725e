using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Sets the texture of the raw image on its object.</summary>
public sealed class RawImageBinder : GenericBinder<Texture2D>
{
    private RawImage? _graphic;

    protected override void Setup()
    {
        if (!TryOwn(ref _graphic, "raw image")) return;
        base.Setup();
    }

    protected override void ValueUpdated(Texture2D val) => _graphic!.Texture = val;
}
