/*
 * Builds a single-page PDF by hand. Write first assembles the numbered objects in memory, with
 * Stream wrapping the page content and the Deflate-packed pixels, then writes them out while
 * noting where each one starts. Those positions become the cross-reference table, so nothing may
 * be inserted into the file after its offsets are taken.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Corvana.Tools.PrintMaker;

/// <summary>
/// Writes a one-page PDF with an RGB image placed at its real size and a caption. Minimal by design:
/// five objects, a Flate-compressed image and an exact cross-reference table.
/// </summary>
internal static class PdfWriter
{
    /// <summary>
    /// PDF lengths are in points, 72 to the inch of 25.4 mm, so a 260 mm image becomes about 737
    /// points.
    /// </summary>
    private const double PointsPerMm = 72 / 25.4;

    public static void Write(string path, byte[] rgb, int width, int height, double imageWidthMm, double imageHeightMm,
        double pageWidthMm, double pageHeightMm, string caption)
    {
        // An entry's index plus one is its object number, and references such as "5 0 R" are typed
        // in by hand. Adding an object anywhere but at the end means renumbering them.
        var objects = new List<byte[]>();
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        double pw = pageWidthMm * PointsPerMm, ph = pageHeightMm * PointsPerMm;
        double iw = imageWidthMm * PointsPerMm, ih = imageHeightMm * PointsPerMm;
        double x = (pw - iw) / 2, y = (ph - ih) / 2;
        // The cm matrix stretches the unit-square image to its size in points. PDF y runs upwards
        // from the bottom, so y - 12 puts the caption under the picture.
        var content = $"q {F(iw)} 0 0 {F(ih)} {F(x)} {F(y)} cm /Im0 Do Q\nBT /F1 8 Tf {F(x)} {F(y - 12)} Td ({Escape(caption)}) Tj ET\n";

        objects.Add(Ascii("<< /Type /Catalog /Pages 2 0 R >>"));
        objects.Add(Ascii("<< /Type /Pages /Kids [3 0 R] /Count 1 >>"));
        objects.Add(Ascii($"<< /Type /Page /Parent 2 0 R /MediaBox [0 0 {F(pw)} {F(ph)}] /Contents 4 0 R " +
                          "/Resources << /XObject << /Im0 5 0 R >> /Font << /F1 6 0 R >> >> >>"));
        objects.Add(Stream(Ascii(""), Ascii(content)));
        objects.Add(Stream(Ascii($"/Type /XObject /Subtype /Image /Width {width} /Height {height} /ColorSpace /DeviceRGB " +
                                 "/BitsPerComponent 8 /Filter /FlateDecode "), Deflate(rgb)));
        objects.Add(Ascii("<< /Type /Font /Subtype /Type1 /BaseFont /Helvetica >>"));

        using var file = File.Create(path);
        var offsets = new long[objects.Count];
        file.Write(Ascii("%PDF-1.4\n%\u00e2\u00e3\u00cf\u00d3\n"));
        for (int i = 0; i < objects.Count; i++)
        {
            // Taken before the object's header is written, since the table must point at its "N 0
            // obj" line.
            offsets[i] = file.Position;
            file.Write(Ascii($"{i + 1} 0 obj\n"));
            file.Write(objects[i]);
            file.Write(Ascii("\nendobj\n"));
        }
        long xref = file.Position;
        // Entries must be exactly 20 bytes, which is why the space before each line feed matters.
        var table = new StringBuilder($"xref\n0 {objects.Count + 1}\n0000000000 65535 f \n");
        foreach (var o in offsets)
            table.Append(CultureInfo.InvariantCulture, $"{o:D10} 00000 n \n");
        table.Append(CultureInfo.InvariantCulture, $"trailer\n<< /Size {objects.Count + 1} /Root 1 0 R >>\nstartxref\n{xref}\n%%EOF\n");
        file.Write(Ascii(table.ToString()));
    }

    /// <summary>
    /// Length counts the data alone, without the line feed added before endstream.
    /// </summary>
    private static byte[] Stream(byte[] dictionaryEntries, byte[] data)
    {
        using var ms = new MemoryStream();
        ms.Write(Ascii("<< "));
        ms.Write(dictionaryEntries);
        ms.Write(Ascii($"/Length {data.Length} >>\nstream\n"));
        ms.Write(data);
        ms.Write(Ascii("\nendstream"));
        return ms.ToArray();
    }

    private static byte[] Deflate(byte[] data)
    {
        using var ms = new MemoryStream();
        // The inner block closes the compressor before ToArray, as its last bytes are only flushed
        // then.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize))
            z.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Backslashes go first; otherwise the ones added before the brackets would be doubled.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("(", "\\(").Replace(")", "\\)");

    /// <summary>
    /// Latin-1 gives one byte per character, so string lengths match file offsets and the header's
    /// high bytes come out unchanged.
    /// </summary>
    private static byte[] Ascii(string s) => Encoding.Latin1.GetBytes(s);
}
