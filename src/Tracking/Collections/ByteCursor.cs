/*
 * Reads a binary buffer front to back through one bounds-checked step, turning short data and
 * out-of-range lengths into format exceptions. The cursor is a struct, so a copy advances on its
 * own; pass it by reference to keep one position.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvana.Tracking.Collections;

/// <summary>Sequential little-endian reads that name the offset where the data ran out.</summary>
internal ref struct ByteCursor(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;

    public int Offset { get; private set; }

    public ReadOnlySpan<byte> Take(int count, string what)
    {
        // Comparing with the bytes left avoids the overflow that adding a huge count to the offset
        // could cause.
        if (count < 0 || _data.Length - Offset < count)
            throw new CollectionFormatException($"truncated at byte {_data.Length} while reading {what} (needed {count} bytes at {Offset})");
        var slice = _data.Slice(Offset, count);
        Offset += count;
        return slice;
    }

    public ushort UInt16(string what) => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, what));

    public int Int32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    public float Single(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

    public string Name(string what)
    {
        int length = UInt16(what);
        if (length > CollectionFormat.MaxNameBytes)
            throw new CollectionFormatException($"{what} length {length} exceeds {CollectionFormat.MaxNameBytes}");
        return Encoding.UTF8.GetString(Take(length, what));
    }

    /// <summary>
    /// Both limits are inclusive: with a max of 1024, 0 and 1024 pass, -1 and 1025 throw.
    /// </summary>
    public int Count(string what, int max)
    {
        int n = Int32(what);
        if (n < 0 || n > max)
            throw new CollectionFormatException($"{what} {n} outside 0..{max}");
        return n;
    }
}
