namespace Corvana.Engine;

/// <summary>
/// A texture cameras draw into, with a depth buffer. It is a <see cref="Texture2D"/>, so anything
/// that shows a texture shows it. Its <see cref="Texture2D.Pixels"/> are what the CPU wrote
/// (a video frame, a clear); after <see cref="Texture2D.Apply"/> they replace the GPU picture.
/// What cameras draw lives on the GPU only. The host makes the GPU side when it is first used.
/// </summary>
public sealed class RenderTexture : Texture2D
{
    public RenderTexture(int width, int height, int depth = 24) : base(width, height)
    {
        Depth = depth;
    }

    /// <summary>Bits of depth buffer (0 for none; the GPU side always has one, as raylib's render textures do).</summary>
    public int Depth { get; }

    /// <summary>Whether the GPU side exists (headless worlds never make it).</summary>
    public bool IsCreated => GpuData is not null;

    /// <summary>A clear asked for and not yet done on the GPU side.</summary>
    internal Color? PendingClear { get; private set; }

    /// <summary>Fills colour (and clears depth) with <paramref name="color"/>, on the CPU copy now and on the GPU side when next used.</summary>
    public void Clear(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        PendingClear = color;
        Apply();
    }

    internal void ClearDone() => PendingClear = null;

    /// <summary>Frees the GPU side; it is made again when next used.</summary>
    public void ReleaseGpu()
    {
        GpuData?.Dispose();
        GpuData = null;
    }
}
