using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>
/// One font file. Characters are rasterised with raylib when first asked for (only the code points
/// a text needs) and packed into an atlas texture that grows when full. Thread-safe, because faces
/// are shared by every world of the process.
/// </summary>
public sealed class FontFace
{
    /// <summary>Pixels per em in the atlas; labels scale from this.</summary>
    public const int AtlasEm = 48;
    private const int Padding = 1;
    private const int MaxAtlas = 4096;

    private readonly object _sync = new();
    private readonly byte[] _file;
    private readonly FontFileInfo _info;
    private readonly int _rasterSize;
    private readonly float _pixelsPerEm;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Dictionary<int, GlyphBitmap> _bitmaps = new();
    private readonly List<Texture2D> _retired = new();
    private AtlasPacker _packer;

    private FontFace(string name, byte[] file, FontFileInfo info)
    {
        Name = name;
        _file = file;
        _info = info;
        var span = Math.Max(1, info.Ascender - info.Descender);
        _rasterSize = Math.Max(8, (int)MathF.Round(AtlasEm * span / (float)info.UnitsPerEm));
        _pixelsPerEm = _rasterSize * info.UnitsPerEm / (float)span;
        // Small to start: most faces only ever hold the few characters their texts use.
        _packer = new AtlasPacker(512, 512, Padding);
        Atlas = NewAtlas(512, 512);
    }

    public string Name { get; }
    /// <summary>Ascent and descent (positive, below the baseline) and line gap, in ems.</summary>
    public float Ascent => _info.Ascender / (float)_info.UnitsPerEm;
    public float Descent => -_info.Descender / (float)_info.UnitsPerEm;
    public float LineGap => _info.LineGap / (float)_info.UnitsPerEm;
    /// <summary>White with the glyph coverage in alpha. Replaced by a larger one when it fills up.</summary>
    public Texture2D Atlas { get; private set; }
    /// <summary>Bumped whenever glyph atlas rectangles move.</summary>
    public int AtlasVersion { get; private set; }
    public int GlyphCount { get { lock (_sync) return _glyphs.Count; } }

    public bool HasCharacter(int codepoint) => _info.Has(codepoint);

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> or an IO exception when it can't.</summary>
    public static FontFace Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var info = FontFileInfo.Parse(bytes);
        return new FontFace(Path.GetFileNameWithoutExtension(path), bytes, info);
    }

    /// <summary>The glyph of a character the font has, rasterising it if needed.</summary>
    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        lock (_sync)
        {
            if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
            if (!_info.Has(codepoint)) return false;
            Rasterise([codepoint]);
            return _glyphs.TryGetValue(codepoint, out glyph);
        }
    }

    /// <summary>Rasterises every character of the list that the font has and that isn't ready yet, in one go.</summary>
    public void Prepare(IEnumerable<int> codepoints)
    {
        lock (_sync)
        {
            var wanted = codepoints.Where(c => !_glyphs.ContainsKey(c) && _info.Has(c)).Distinct().ToArray();
            if (wanted.Length > 0) Rasterise(wanted);
        }
    }

    private unsafe void Rasterise(int[] codepoints)
    {
        GlyphInfo* infos;
        fixed (byte* file = _file)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(file, _file.Length, _rasterSize, cps, codepoints.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException($"raylib couldn't rasterise \"{Name}\"");
        try
        {
            for (var i = 0; i < codepoints.Length; i++) _bitmaps[codepoints[i]] = GlyphBitmap.From(infos[i]);
        }
        finally { Raylib.UnloadFontData(infos, codepoints.Length); }
        foreach (var cp in codepoints) Place(cp);
        Atlas.Apply();
    }

    private void Place(int codepoint)
    {
        if (_glyphs.ContainsKey(codepoint)) return; // placed by a repack of this batch
        var bitmap = _bitmaps[codepoint];
        if (_packer.TryAdd(bitmap.Width, bitmap.Height, out var x, out var y)) Commit(codepoint, bitmap, x, y);
        else if (Grow()) RepackAll();
    }

    private bool Grow()
    {
        int w = Atlas.Width, h = Atlas.Height;
        if (w >= MaxAtlas && h >= MaxAtlas) return false;
        if (h <= w) h *= 2; else w *= 2;
        _retired.Add(Atlas);
        Atlas = NewAtlas(w, h);
        _packer = new AtlasPacker(w, h, Padding);
        return true;
    }

    private void RepackAll()
    {
        AtlasVersion++;
        _glyphs.Clear();
        foreach (var (cp, bitmap) in _bitmaps.OrderByDescending(b => b.Value.Height))
        {
            if (!_packer.TryAdd(bitmap.Width, bitmap.Height, out var x, out var y))
            {
                if (!Grow()) return;
                RepackAll();
                return;
            }
            Commit(cp, bitmap, x, y);
        }
    }

    private void Commit(int codepoint, GlyphBitmap b, int x, int y)
    {
        var pixels = Atlas.Pixels;
        for (var row = 0; row < b.Height; row++)
            for (var col = 0; col < b.Width; col++)
                pixels[((y + row) * Atlas.Width + x + col) * 4 + 3] = b.Alpha[row * b.Width + col];
        var ascentPixels = (int)(_info.Ascender * (_rasterSize / (float)Math.Max(1, _info.Ascender - _info.Descender)));
        var offset = new Vector2(b.OffsetX, b.OffsetY - ascentPixels) / _pixelsPerEm;
        var advance = _info.Advance(codepoint) / (float)_info.UnitsPerEm;
        _glyphs[codepoint] = new Glyph(codepoint, advance, offset, new Vector2(b.Width, b.Height) / _pixelsPerEm, new Rect(x, y, b.Width, b.Height));
    }

    private static Texture2D NewAtlas(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i += 4) { pixels[i] = 255; pixels[i + 1] = 255; pixels[i + 2] = 255; }
        return new Texture2D(w, h, pixels) { Name = "font atlas" };
    }

    private readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Alpha)
    {
        public static unsafe GlyphBitmap From(GlyphInfo g)
        {
            var image = g.Image;
            var size = image.Data == null ? 0 : image.Width * image.Height;
            var alpha = new byte[size];
            if (size > 0) Marshal.Copy((IntPtr)image.Data, alpha, 0, size);
            return new GlyphBitmap(size > 0 ? image.Width : 0, size > 0 ? image.Height : 0, g.OffsetX, g.OffsetY, alpha);
        }
    }
}
