/*
 * Keeps one render texture per eye, which Eye reuses while the requested size is unchanged and
 * otherwise unloads and replaces, making earlier returned values stale.
 */
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>The two eye framebuffers of the side-by-side view, remade when the window size changes.</summary>
internal sealed class StereoTargets : IDisposable
{
    private readonly RenderTexture2D?[] _eyes = new RenderTexture2D?[2];

    public RenderTexture2D Eye(int eye, int width, int height)
    {
        if (_eyes[eye] is { } known && known.Texture.Width == width && known.Texture.Height == height) return known;
        if (_eyes[eye] is { } old) Raylib.UnloadRenderTexture(old);
        var made = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        _eyes[eye] = made;
        return made;
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, which exists only while the window does.
        if (!Raylib.IsWindowReady()) return;
        foreach (var eye in _eyes) if (eye is { } e) Raylib.UnloadRenderTexture(e);
    }
}
