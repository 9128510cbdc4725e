using Corvana.Engine;

namespace Zentor.Experimental;

/// <summary>Holds a texture reference set in a scene or template.</summary>
public sealed class TextureContainer : Behaviour
{
    public Texture2D? texture;
}
