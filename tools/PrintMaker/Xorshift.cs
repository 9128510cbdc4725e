namespace Corvana.Tools.PrintMaker;

/// <summary>Own generator so that the print stays identical across runtime versions.</summary>
internal sealed class Xorshift(ulong seed)
{
    private ulong _state = seed | 1;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 11) / (double)(1UL << 53);
    }

    public double Range(double min, double max) => min + (max - min) * Next();

    public int Int(int maxExclusive) => (int)(Next() * maxExclusive);
}
