/*
 * Mirrors an engine texture on the GPU and finds it again through the texture's GpuData. For
 * creates the copy on first use and calls Update when the revision has moved on; render textures
 * are handed to GpuRenderTexture instead. Dispose releases the copy once, and only while a window
 * exists.
 */
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>The GPU copy of an engine texture.</summary>
internal sealed class GpuTexture : IDisposable
{
    private bool _disposed;

    public unsafe GpuTexture(Texture2D source)
    {
        // The load copies the pixels to the GPU, so the pin need last only for the call. The array
        // must hold Width × Height × 4 bytes.
        fixed (byte* p = source.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Handle = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Handle, TextureFilter.Bilinear);
        Revision = source.Revision;
    }

    public Raylib_cs.Texture2D Handle { get; }
    public int Revision { get; private set; }

    public unsafe void Update(Texture2D source)
    {
        fixed (byte* p = source.Pixels) Raylib.UpdateTexture(Handle, p);
        Revision = source.Revision;
    }

    public static Raylib_cs.Texture2D For(Texture2D texture)
    {
        // This test comes first because a RenderTexture is a Texture2D too. Inside a camera pass
        // it may not clear, since clearing binds another framebuffer.
        if (texture is RenderTexture rt) return GpuRenderTexture.For(rt, mayClear: !RaylibRenderer3D.InPass).Texture;
        if (texture.GpuData is GpuTexture gpu)
        {
            if (gpu.Revision != texture.Revision)
            {
                var started = FrameProfile.Now();
                gpu.Update(texture);
                World.Current?.Profile?.Add("  texture upload", texture.GetType(), started);
            }
            return gpu.Handle;
        }
        var created = new GpuTexture(texture);
        texture.GpuData = created;
        return created.Handle;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsWindowReady()) Raylib.UnloadTexture(Handle);
    }
}
