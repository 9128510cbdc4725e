namespace Corvana.Tools.PrintMaker;

/// <summary>A named rectangle of the print, in fractions of its width and height.</summary>
internal sealed record TargetRegion(string Name, double X, double Y, double Width, double Height)
{
    public int PixelX => (int)Math.Round(X * PrintLayout.WidthPx);

    public int PixelY => (int)Math.Round(Y * PrintLayout.HeightPx);

    public int PixelWidth => (int)Math.Round(Width * PrintLayout.WidthPx);

    public int PixelHeight => (int)Math.Round(Height * PrintLayout.HeightPx);

    public float WidthMetres => (float)(Width * PrintLayout.WidthMm / 1000);
}
