namespace Corvana.Tools.PrintMaker;

/// <summary>Size of the print and the chest targets cut from it (fractions of the print).</summary>
internal static class PrintLayout
{
    public const double WidthMm = 260;
    public const double HeightMm = 190;
    public const double PixelsPerMm = 8;

    public static int WidthPx => (int)(WidthMm * PixelsPerMm);

    public static int HeightPx => (int)(HeightMm * PixelsPerMm);

    /// <summary>Regions as seen by the camera: "left" is the left of the picture. Names starting "mid_" mark the middle.</summary>
    public static readonly TargetRegion[] Chest =
    [
        new("left_chest", 0.0, 0.0, 0.5, 1.0),
        new("mid_chest", 0.25, 0.0, 0.5, 1.0),
        new("right_chest", 0.5, 0.0, 0.5, 1.0),
    ];

    /// <summary>A square around the centre, for the square collection.</summary>
    public static readonly TargetRegion Square = new("mid_square", (WidthMm - HeightMm) / 2 / WidthMm, 0.0, HeightMm / WidthMm, 1.0);

    public static readonly TargetRegion Whole = new("mid_print", 0.0, 0.0, 1.0, 1.0);
}
