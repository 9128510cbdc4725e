using Raylib_cs;

namespace Corvana.Engine;

/// <summary>
/// The GPU side of a render texture: raylib's framebuffer with a colour texture and a depth buffer.
/// Pictures the CPU writes (video frames) go into a second framebuffer that then takes over, so an
/// upload never waits for drawing that still reads the picture before it.
/// </summary>
internal sealed class GpuRenderTexture : IDisposable
{
    private bool _disposed;
    private RenderTexture2D? _spare;

    private GpuRenderTexture(RenderTexture2D target, int revision)
    {
        Target = target;
        Revision = revision;
    }

    public RenderTexture2D Target { get; private set; }
    public int Revision { get; private set; }

    /// <summary>The framebuffer, made on first use; CPU pixels written since the last use go up first.</summary>
    public static unsafe RenderTexture2D For(RenderTexture texture, bool mayClear = true)
    {
        if (texture.GpuData is not GpuRenderTexture gpu)
        {
            gpu = new GpuRenderTexture(Make(texture), texture.Revision - 1);
            texture.GpuData = gpu;
        }
        if (gpu.Revision != texture.Revision)
        {
            if (texture.PendingClear is { } color && mayClear)
            {
                Raylib.BeginTextureMode(gpu.Target);
                Raylib.ClearBackground(RaylibPresenter.ToRaylib(color));
                Raylib.EndTextureMode();
            }
            else gpu.Upload(texture);
            texture.ClearDone();
            gpu.Revision = texture.Revision;
        }
        return gpu.Target;
    }

    private unsafe void Upload(RenderTexture texture)
    {
        var next = _spare ?? Make(texture);
        fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(next.Texture, p);
        _spare = Target;
        Target = next;
    }

    private static RenderTexture2D Make(RenderTexture texture)
    {
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Raylib.IsWindowReady()) return;
        Raylib.UnloadRenderTexture(Target);
        if (_spare is { } spare) Raylib.UnloadRenderTexture(spare);
    }
}
