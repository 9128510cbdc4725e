using Corvana.Engine;

namespace Corvana.AR;

/// <summary>Caps one material's shader at a level of detail (its simpler fallback draws above it).</summary>
public sealed class ShadersLODSetter : Behaviour
{
    public Material? material;
    public int lOD;

    protected override void Start()
    {
        if (material?.Shader is { } shader) shader.MaximumLOD = lOD;
    }
}
