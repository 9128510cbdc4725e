namespace Corvana.Engine;

/// <summary>Fits a frame into a texture of another size (nearest pixel); the usual case is the same size and a plain copy.</summary>
internal static class VideoScaler
{
    public static void Fit(byte[] source, int width, int height, Texture2D target)
    {
        var dst = target.Pixels;
        for (var y = 0; y < target.Height; y++)
        {
            var sy = y * height / target.Height;
            for (var x = 0; x < target.Width; x++)
            {
                var sx = x * width / target.Width;
                Buffer.BlockCopy(source, (sy * width + sx) * 4, dst, (y * target.Width + x) * 4, 4);
            }
        }
    }
}
