using Raylib_cs;

namespace Corvana.Engine;

/// <summary>The GPU side of a render texture: raylib's framebuffer with a colour texture and a depth buffer.</summary>
internal sealed class GpuRenderTexture : IDisposable
{
    private bool _disposed;

    private GpuRenderTexture(RenderTexture2D target, int revision)
    {
        Target = target;
        Revision = revision;
    }

    public RenderTexture2D Target { get; }
    public int Revision { get; private set; }

    /// <summary>The framebuffer, made on first use; CPU pixels written since the last use go up first.</summary>
    public static unsafe RenderTexture2D For(RenderTexture texture, bool mayClear = true)
    {
        if (texture.GpuData is not GpuRenderTexture gpu)
        {
            var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            gpu = new GpuRenderTexture(target, texture.Revision - 1);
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
            else
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(gpu.Target.Texture, p);
            texture.ClearDone();
            gpu.Revision = texture.Revision;
        }
        return gpu.Target;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(Target);
    }
}
