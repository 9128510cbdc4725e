/*
 * Reads the parts of a font file that tell which characters have glyphs and how far they advance.
 * Parse runs ParseTables, which checks the signature, indexes the tables by name, reads the
 * metrics and has ReadCmap choose one character map. That map fills the code point to glyph
 * dictionary, on which both Has and Advance depend. Reads go through big-endian helpers whose
 * range errors Parse turns into InvalidDataException.
 */
using System.Buffers.Binary;

namespace Corvana.Engine;

/// <summary>
/// What the engine needs from a TrueType/OpenType file before rasterising: which characters it maps
/// to a real glyph, their advances, and the vertical metrics. Read from the cmap, head, hhea and hmtx tables.
/// </summary>
internal sealed class FontFileInfo
{
    /// <summary>
    /// Holds no entry for glyph 0, the font's missing-character glyph, so a key's presence means a
    /// real glyph.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf = new();
    private ushort[] _advances = [];

    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; }
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    public IReadOnlyDictionary<int, int> GlyphIndices => _glyphOf;

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character in font units (0 when unmapped).</summary>
    public int Advance(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var glyph) || _advances.Length == 0) return 0;
        // A font may list fewer advances than glyphs, the last one then applying to the rest: with
        // 3 entries, glyph 7 uses entry 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>Parses the tables; throws <see cref="InvalidDataException"/> when the data is not a font.</summary>
    public static FontFileInfo Parse(ReadOnlySpan<byte> data)
    {
        try { return ParseTables(data); }
        catch (ArgumentOutOfRangeException) { throw new InvalidDataException("the font file is truncated"); }
        catch (IndexOutOfRangeException) { throw new InvalidDataException("the font file is truncated"); }
    }

    private static FontFileInfo ParseTables(ReadOnlySpan<byte> data)
    {
        var tag = U32(data, 0);
        if (tag != 0x00010000 && tag != 0x4F54544F /* OTTO */ && tag != 0x74727565 /* true */)
            throw new InvalidDataException("it is not a TrueType or OpenType font");
        var tables = new Dictionary<string, (int Offset, int Length)>();
        int count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at 44. Each holds
            // the name at 0, the offset at 8 and the length at 12.
            var record = 12 + i * 16;
            var name = System.Text.Encoding.ASCII.GetString(data.Slice(record, 4));
            tables[name] = ((int)U32(data, record + 8), (int)U32(data, record + 12));
        }
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx" })
            if (!tables.ContainsKey(required)) throw new InvalidDataException($"it has no \"{required}\" table");

        var info = new FontFileInfo();
        var head = tables["head"].Offset;
        // At least 1, because FontFace divides by it.
        info.UnitsPerEm = Math.Max(1, (int)U16(data, head + 18));
        var hhea = tables["hhea"].Offset;
        info.Ascender = S16(data, hhea + 4);
        // Signed: descenders are normally negative, and FontFace.Descent flips the sign.
        info.Descender = S16(data, hhea + 6);
        info.LineGap = S16(data, hhea + 8);
        int metrics = U16(data, hhea + 34);
        var hmtx = tables["hmtx"].Offset;
        info._advances = new ushort[metrics];
        // Entries are 4 bytes, the advance followed by a side bearing that is skipped.
        for (var i = 0; i < metrics; i++) info._advances[i] = U16(data, hmtx + i * 4);
        info.ReadCmap(data, tables["cmap"].Offset);
        return info;
    }

    private void ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)U32(data, record + 4);
            int format = U16(data, offset);
            // Prefer full-Unicode tables (format 12) over the BMP-only ones (format 4).
            var rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked tables and never picks rank
            // 0. So best is format 12 or 4, and the two-way choice below is enough.
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("it has no Unicode character map");
        if (U16(data, best) == 12) ReadFormat12(data, best);
        else ReadFormat4(data, best);
    }

    private void ReadFormat12(ReadOnlySpan<byte> data, int table)
    {
        var groups = (int)U32(data, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var record = table + 16 + g * 12;
            int start = (int)U32(data, record), end = (int)U32(data, record + 4), glyph = (int)U32(data, record + 8);
            // A group maps a run of characters to consecutive glyphs: with start 65 and glyph 36,
            // character 67 gets glyph 38. The cap at the last Unicode code point bounds the loop
            // whatever end says.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) _glyphOf[c] = glyph + (c - start);
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> data, int table)
    {
        // The file stores twice the segment count. Four parallel arrays follow, and the extra 2 in
        // starts skips a reserved field after the end codes.
        var segments = U16(data, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2), rangeOffset = U16(data, ranges + s * 2);
            // 0xFFFF is left out because it marks the closing segment, not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // rangeOffset counts bytes from its own entry in the ranges array, hence the s
                    // * 2 term; glyph numbers are 2 bytes wide.
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    // Zero means no glyph and must stay zero, so delta is not added to it.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = glyph;
            }
        }
    }

    /// <summary>
    /// Font files are big-endian. Slice throws when a read leaves the data, which is how Parse
    /// notices truncation.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
