using Corvana.Engine;

namespace Corvana.Engine.Tests.Animation;

/// <summary>A component with a material, as renderers have, for material curves.</summary>
public sealed class MaterialHolder : Component
{
    public Material Material { get; set; } = new("Unlit/Color");
}
