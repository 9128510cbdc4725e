namespace Corvana.AR;

/// <summary>How much the AR scene asks of the GPU: the mask path, shader detail and the anatomy's meshes.</summary>
public enum GraphicsTier
{
    /// <summary>Software GL and weak GPUs: the mask in the main pass, simpler shaders, the low meshes.</summary>
    Low,
    /// <summary>A hardware GPU: two offscreen passes with a soft-edged composition, the full meshes.</summary>
    High,
}
