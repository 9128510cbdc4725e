namespace Corvana.Engine;

/// <summary>An RGBA8 picture, top row first. The GPU copy is made by the host when first drawn.</summary>
public class Texture2D : Asset
{
    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data doesn't match the size.", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// Takes <paramref name="replacement"/> as the picture and gives back the old array, so a
    /// producer (the video decoder) can hand a picture over instead of copying it.
    /// </summary>
    internal byte[] ExchangePixels(byte[] replacement)
    {
        if (replacement.Length != Pixels.Length) throw new ArgumentException("Pixel data doesn't match the size.", nameof(replacement));
        var old = Pixels;
        Pixels = replacement;
        return old;
    }

    /// <summary>Bumped by <see cref="Apply"/> so the host knows to upload again.</summary>
    public int Revision { get; private set; }

    /// <summary>Host-side data (the GPU texture); released with the asset.</summary>
    internal IDisposable? GpuData { get; set; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public void Apply() => Revision++;

    protected override void Release()
    {
        GpuData?.Dispose();
        GpuData = null;
    }
}
