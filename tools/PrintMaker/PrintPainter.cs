/*
 * Paints the shirt picture from a seed. Paint works from back to front: heart, small shapes, large
 * outlined shapes, title band, then the border, each covering what lies beneath. One Xorshift
 * generator is passed through all the shape methods, so the picture depends on the exact order and
 * number of draws; adding, removing or swapping one changes the shapes that follow. Sizes are
 * given in millimetres and multiplied by mm, the pixels per millimetre.
 */
using OpenCvSharp;

namespace Corvana.Tools.PrintMaker;

/// <summary>
/// Paints the shirt print: a cream field with a big heart, a confetti of outlined stars, triangles,
/// gems and rings, and the name across the chest. Every shape is placed at random, so no two parts of
/// the print look alike, which is what the detector needs; the outlines give strong grey contrast.
/// </summary>
internal static class PrintPainter
{
    private static readonly Scalar Cream = Bgr(250, 245, 232);
    private static readonly Scalar Navy = Bgr(28, 42, 84);
    /// <summary>
    /// Picked by index, so reordering the list recolours the print, and changing its length alters
    /// which colour each draw lands on.
    /// </summary>
    private static readonly Scalar[] Fills =
    [
        Bgr(0, 150, 150), Bgr(250, 110, 90), Bgr(255, 200, 40), Bgr(120, 70, 160), Bgr(70, 170, 90), Bgr(255, 255, 255), Bgr(60, 120, 220),
    ];

    public static Mat Paint(ulong seed)
    {
        int w = PrintLayout.WidthPx, h = PrintLayout.HeightPx;
        double mm = PrintLayout.PixelsPerMm;
        var rng = new Xorshift(seed);
        var img = new Mat(h, w, MatType.CV_8UC3, Cream);
        DrawHeart(img, mm);
        // Sizes suit a 640×480 camera at half a metre (about 1 px per mm): the big shapes carry the
        // features, the small ones add corners for closer views.
        DrawShapes(img, rng, mm, cellMm: 13, minMm: 4, maxMm: 7, outlineMm: 0);
        // At 8 pixels per mm the cells are 216 pixels wide, giving 10 columns by 7 rows, with
        // outlines of 14 pixels (14.4 rounded). The pass before it makes 20 by 15 smaller shapes
        // without outlines.
        DrawShapes(img, rng, mm, cellMm: 27, minMm: 13, maxMm: 24, outlineMm: 1.8);
        DrawTitle(img, mm);
        // The 24-pixel stroke is centred on the image edge, so only about half of it shows.
        Cv2.Rectangle(img, new Rect(0, 0, w, h), Navy, (int)(3 * mm));
        return img;
    }

    /// <summary>
    /// Places one shape per grid cell, which spreads them evenly while the jitter hides the grid.
    /// minMm and maxMm are diameters, halved below to a radius.
    /// </summary>
    private static void DrawShapes(Mat img, Xorshift rng, double mm, double cellMm, double minMm, double maxMm, double outlineMm)
    {
        double cell = cellMm * mm;
        int rows = img.Rows, cols = img.Cols;
        for (double cy = cell / 2; cy < rows; cy += cell)
        {
            for (double cx = cell / 2; cx < cols; cx += cell)
            {
                // Moves the centre by up to 35% of a cell each way, so neighbours can overlap and
                // later ones cover earlier ones.
                var centre = new Point2d(cx + rng.Range(-0.35, 0.35) * cell, cy + rng.Range(-0.35, 0.35) * cell);
                double radius = rng.Range(minMm, maxMm) * mm / 2;
                var fill = Fills[rng.Int(Fills.Length)];
                DrawShape(img, rng, centre, radius, fill, (int)Math.Round(outlineMm * mm));
            }
        }
    }

    /// <summary>
    /// Stars, gems and crystals with jittered vertices, so that no two shapes match each other's
    /// descriptors; circles with an off-centre eye for round corners.
    /// </summary>
    private static void DrawShape(Mat img, Xorshift rng, Point2d c, double r, Scalar fill, int outline)
    {
        double angle = rng.Range(0, Math.PI * 2);
        // Int(6) gives 0 to 5, and 5 falls to the empty array that means a circle. Stars get 4 to
        // 7 or 6 to 9 tips; crystals get 3 or 4, 5 to 7, or exactly 4 sides. Arguments are
        // evaluated left to right, before the method makes its own draws.
        Point[] polygon = rng.Int(6) switch
        {
            0 => Star(rng, c, r, rng.Range(0.35, 0.6), 4 + rng.Int(4), angle),
            1 => Crystal(rng, c, r, 3 + rng.Int(2), angle),
            2 => Crystal(rng, c, r, 5 + rng.Int(3), angle),
            3 => Star(rng, c, r, rng.Range(0.5, 0.75), 6 + rng.Int(4), angle),
            4 => Crystal(rng, c, r, 4, angle),
            _ => [],
        };
        if (polygon.Length == 0)
        {
            var centre = new Point((int)c.X, (int)c.Y);
            Cv2.Circle(img, centre, (int)r, fill, -1, LineTypes.AntiAlias);
            // Circles without an outline skip the eye and its three draws, so switching outlines
            // on for a pass also shifts every later shape.
            if (outline > 0)
            {
                Cv2.Circle(img, centre, (int)r, Navy, outline, LineTypes.AntiAlias);
                var eye = new Point(c.X + r * rng.Range(-0.35, 0.35), c.Y + r * rng.Range(-0.35, 0.35));
                Cv2.Circle(img, eye, Math.Max(2, (int)(r * rng.Range(0.2, 0.4))), Navy, -1, LineTypes.AntiAlias);
            }
            return;
        }
        Cv2.FillPoly(img, [polygon], fill, LineTypes.AntiAlias);
        if (outline > 0)
            Cv2.Polylines(img, [polygon], true, Navy, outline, LineTypes.AntiAlias);
    }

    /// <summary>
    /// Each corner strays at most a quarter of a step, so neighbours stay at least half a step
    /// apart and the corners keep their order. With 4 sides the step is 90 degrees and the stray
    /// 22.5.
    /// </summary>
    private static Point[] Crystal(Xorshift rng, Point2d c, double r, int sides, double angle)
    {
        var points = new Point[sides];
        for (int i = 0; i < sides; i++)
        {
            double a = angle + (i + rng.Range(-0.25, 0.25)) * 2 * Math.PI / sides;
            double radius = r * rng.Range(0.7, 1.0);
            points[i] = new Point(c.X + radius * Math.Cos(a), c.Y + radius * Math.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// Even points are tips and odd ones the notches between them. Tips reach at least 0.75 of
    /// outer, and callers pass an innerRatio up to 0.75, so a notch doesn't stick out beyond a tip.
    /// </summary>
    private static Point[] Star(Xorshift rng, Point2d c, double outer, double innerRatio, int tips, double angle)
    {
        var points = new Point[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            double a = angle + (i + rng.Range(-0.2, 0.2)) * Math.PI / tips;
            double r = i % 2 == 0 ? outer * rng.Range(0.75, 1.0) : outer * innerRatio;
            points[i] = new Point(c.X + r * Math.Cos(a), c.Y + r * Math.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// Traces a closed parametric heart curve in 120 steps. x spans -16 to 16, so at 33.6 pixels
    /// per unit the heart is about 1075 pixels, or 134 mm, wide.
    /// </summary>
    private static void DrawHeart(Mat img, double mm)
    {
        var points = new Point[120];
        double scale = 4.2 * mm, cx = img.Cols / 2.0, cy = img.Rows * 0.56;
        for (int i = 0; i < points.Length; i++)
        {
            double t = i * 2 * Math.PI / points.Length;
            double x = 16 * Math.Pow(Math.Sin(t), 3);
            double y = 13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t);
            // y is subtracted because image rows count downwards while the curve's y points up.
            points[i] = new Point(cx + x * scale, cy - y * scale);
        }
        Cv2.FillPoly(img, [points], Bgr(255, 150, 140), LineTypes.AntiAlias);
        Cv2.Polylines(img, [points], true, Navy, (int)(2 * mm), LineTypes.AntiAlias);
    }

    private static void DrawTitle(Mat img, double mm)
    {
        const string title = "CORVANA";
        var font = HersheyFonts.HersheyDuplex;
        double scale = 5.2 * mm / 8;
        int thickness = (int)(2.2 * mm);
        var size = Cv2.GetTextSize(title, font, scale, thickness, out _);
        // PutText takes the left end of the baseline, so half the text height is added to centre
        // the letters on the row 17% of the way down.
        var at = new Point((img.Cols - size.Width) / 2, (int)(img.Rows * 0.17) + size.Height / 2);
        // Leaves 6 mm at either side of the text and 5 mm above and below it, measured up from the
        // baseline.
        var band = new Rect(at.X - (int)(6 * mm), at.Y - size.Height - (int)(5 * mm), size.Width + (int)(12 * mm), size.Height + (int)(10 * mm));
        Cv2.Rectangle(img, band, Bgr(255, 200, 40), -1);
        Cv2.Rectangle(img, band, Navy, (int)(1.5 * mm));
        Cv2.PutText(img, title, at, font, scale, Navy, thickness, LineTypes.AntiAlias);
    }

    /// <summary>
    /// Takes red, green, blue and stores them blue first, the order OpenCV draws in.
    /// </summary>
    private static Scalar Bgr(int r, int g, int b) => new(b, g, r);
}
