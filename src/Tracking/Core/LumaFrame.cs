namespace Corvana.Tracking.Core;

/// <summary>A grey image: one byte per pixel, rows top to bottom, no padding.</summary>
public readonly record struct LumaFrame(byte[] Pixels, int Width, int Height)
{
    public bool IsValid => Pixels is not null && Width > 0 && Height > 0 && Pixels.Length >= Width * Height;

    public static LumaFrame Create(int width, int height) => new(new byte[width * height], width, height);
}
