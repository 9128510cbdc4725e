/*
 * Produces the print folder and reads its manifest back. Run paints the picture once and derives
 * everything from it: the full PNG, a smaller copy for the PDF, and a grey version from which each
 * PrintLayout region is cropped and saved. Each crop's place and real width go into the manifest,
 * which CollectionCommand.Shipped later loads through ReadManifest to build collections.
 */
using System.Text.Json;
using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tools.PrintMaker;

/// <summary>Makes docs/print: the print as PNG and real-size PDF, the target images and their manifest.</summary>
internal static class PrintCommand
{
    /// <summary>
    /// Fixes every random choice in PrintPainter. Another value gives a different print, which
    /// collections built from the old one would no longer match.
    /// </summary>
    public const ulong Seed = 20160601;
    public const string ManifestName = "targets.json";

    public static int Run(string outDir)
    {
        // Creates outDir as well, being its parent, so the writes below find both folders.
        Directory.CreateDirectory(Path.Combine(outDir, "targets"));
        using var print = PrintPainter.Paint(Seed);
        Cv2.ImWrite(Path.Combine(outDir, "print.png"), print, [(int)ImwriteFlags.PngCompression, 9]);
        WritePdf(print, Path.Combine(outDir, "print.pdf"));
        using var grey = new Mat();
        Cv2.CvtColor(print, grey, ColorConversionCodes.BGR2GRAY);
        var luma = LumaFrame.Create(grey.Cols, grey.Rows);
        // A single block copy works because the rows of a Mat that OpenCV has just allocated lie
        // end to end without padding.
        System.Runtime.InteropServices.Marshal.Copy(grey.Data, luma.Pixels, 0, luma.Pixels.Length);
        var regions = PrintLayout.Chest.Append(PrintLayout.Square).Append(PrintLayout.Whole);
        var manifest = new PrintManifest(PrintLayout.WidthMm, PrintLayout.HeightMm, PrintLayout.WidthPx, PrintLayout.HeightPx, []);
        foreach (var region in regions)
        {
            // For example, mid_square starts at pixel 280 and is 1520 x 1520, with a width of 0.19
            // m.
            var crop = LumaImage.Crop(luma, region.PixelX, region.PixelY, region.PixelWidth, region.PixelHeight);
            // Stored relative to the print folder, so the folder can be moved; readers join it to
            // their own path.
            var image = $"targets/{region.Name}.png";
            LumaImage.Save(Path.Combine(outDir, image), crop);
            manifest.Targets.Add(new PrintManifestTarget(region.Name, image, region.PixelX, region.PixelY,
                region.PixelWidth, region.PixelHeight, region.WidthMetres));
        }
        File.WriteAllText(Path.Combine(outDir, ManifestName), JsonSerializer.Serialize(manifest, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"print {PrintLayout.WidthMm}x{PrintLayout.HeightMm} mm, {PrintLayout.WidthPx}x{PrintLayout.HeightPx} px, {manifest.Targets.Count} targets -> {outDir}");
        return 0;
    }

    /// <summary>The PDF gets a halved copy (about 100 dpi), plenty for fabric and a quarter of the size.</summary>
    private static void WritePdf(Mat print, string path)
    {
        using var small = new Mat();
        // 2080 x 1520 becomes 1040 x 760, or 4 pixels per mm. Area averaging keeps thin outlines
        // from breaking up as they shrink.
        Cv2.Resize(print, small, new Size(print.Cols / 2, print.Rows / 2), 0, 0, InterpolationFlags.Area);
        using var rgb = new Mat();
        // OpenCV keeps blue first, while the PDF image is declared as DeviceRGB.
        Cv2.CvtColor(small, rgb, ColorConversionCodes.BGR2RGB);
        var bytes = new byte[rgb.Rows * rgb.Cols * 3];
        System.Runtime.InteropServices.Marshal.Copy(rgb.Data, bytes, 0, bytes.Length);
        PdfWriter.Write(path, bytes, rgb.Cols, rgb.Rows, PrintLayout.WidthMm, PrintLayout.HeightMm, 297, 210,
            $"Corvana Anatomy shirt print, {PrintLayout.WidthMm:0} x {PrintLayout.HeightMm:0} mm. Print at 100% (no scaling) on A4 landscape.");
    }

    /// <summary>
    /// Returns null after logging when the file is missing, locked or not valid JSON, and callers
    /// must check for it. A file holding just the JSON word null also gives null, but without a log
    /// entry.
    /// </summary>
    public static PrintManifest? ReadManifest(string printDir, ITrackingLog log)
    {
        var path = Path.Combine(printDir, ManifestName);
        try
        {
            return JsonSerializer.Deserialize<PrintManifest>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log.Error($"Print manifest {path} unreadable: {e.Message}");
            return null;
        }
    }
}
