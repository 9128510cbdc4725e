/*
 * Places rectangles left to right on a shelf, opening a new one below when the row is full; placed
 * rectangles never move.
 */
namespace Corvana.Engine;

/// <summary>Shelf packing of glyph bitmaps into a fixed-size atlas.</summary>
internal sealed class AtlasPacker
{
    private readonly int _width, _height, _padding;
    private int _x, _y, _shelf;

    public AtlasPacker(int width, int height, int padding)
    {
        _width = width;
        _height = height;
        _padding = padding;
        _x = _y = padding;
    }

    public bool TryAdd(int w, int h, out int x, out int y)
    {
        x = y = 0;
        // An empty bitmap takes no room and succeeds at 0, 0.
        if (w == 0 || h == 0) return true;
        if (_x + w + _padding > _width)
        {
            _x = _padding;
            _y += _shelf + _padding;
            _shelf = 0;
        }
        if (_y + h + _padding > _height || w + 2 * _padding > _width) return false;
        x = _x;
        y = _y;
        // With padding 1, a first item 10 wide sits at 1 and the next starts at 12.
        _x += w + _padding;
        _shelf = Math.Max(_shelf, h);
        return true;
    }
}
