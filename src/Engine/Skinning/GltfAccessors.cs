/*
 * Floats and Ints both go through View, which follows an accessor to its buffer view and buffer
 * and hands back the bytes with a start offset, stride and count, after checking the range. They
 * then step through the elements and return one flat array, element after element. The caller
 * supplies the width (components per element); the accessor's own type string is not read, so the
 * two must agree. Unsupported component types and out-of-range data end in a FormatException that
 * names the model.
 */
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>Reads glTF accessors: floats (with normalised integer data) and unsigned integers.</summary>
internal sealed class GltfAccessors(JsonElement root, List<byte[]> buffers, string name)
{
    private const int Float = 5126, UByte = 5121, UShort = 5123, UInt = 5125;

    public float[] Floats(int accessor, int width)
    {
        // With offset 100, stride 16 and width 3, component 1 of float element 2 is read at 100 +
        // 32 + 4 = 136 and lands in result[7].
        var (data, offset, stride, count, type, normalized) = View(accessor, width);
        var size = ComponentSize(type);
        var result = new float[count * width];
        for (var i = 0; i < count; i++)
            for (var k = 0; k < width; k++)
            {
                var at = offset + i * stride + k * size;
                // Normalised integers map their full range onto 0–1, so byte 51 becomes 0.2;
                // without the flag it stays 51.
                result[i * width + k] = type switch
                {
                    Float => BitConverter.ToSingle(data, at),
                    UByte => normalized ? data[at] / 255f : data[at],
                    UShort => normalized ? BitConverter.ToUInt16(data, at) / 65535f : BitConverter.ToUInt16(data, at),
                    _ => throw new FormatException($"\"{name}\": accessor {accessor} has component type {type}, not floats"),
                };
            }
        return result;
    }

    public int[] Ints(int accessor, int width)
    {
        // The normalised flag is dropped here, because indexes are wanted as raw numbers.
        var (data, offset, stride, count, type, _) = View(accessor, width);
        var size = ComponentSize(type);
        var result = new int[count * width];
        for (var i = 0; i < count; i++)
            for (var k = 0; k < width; k++)
            {
                var at = offset + i * stride + k * size;
                result[i * width + k] = type switch
                {
                    UByte => data[at],
                    UShort => BitConverter.ToUInt16(data, at),
                    UInt => (int)BitConverter.ToUInt32(data, at),
                    _ => throw new FormatException($"\"{name}\": accessor {accessor} has component type {type}, not integers"),
                };
            }
        return result;
    }

    public int Count(int accessor) => root.GetProperty("accessors")[accessor].GetProperty("count").GetInt32();

    private int ComponentSize(int type) => type switch
    {
        UByte => 1,
        UShort => 2,
        Float or UInt => 4,
        _ => throw new FormatException($"\"{name}\": component type {type} is not supported"),
    };

    private (byte[] Data, int Offset, int Stride, int Count, int Type, bool Normalized) View(int accessor, int width)
    {
        var accessors = root.GetProperty("accessors");
        if (accessor < 0 || accessor >= accessors.GetArrayLength()) throw new FormatException($"\"{name}\": accessor {accessor} doesn't exist");
        var a = accessors[accessor];
        var count = a.GetProperty("count").GetInt32();
        var type = a.GetProperty("componentType").GetInt32();
        var normalized = a.TryGetProperty("normalized", out var n) && n.GetBoolean();
        // An accessor without a buffer view reads as zeros, so a tightly packed zero array stands
        // in for the buffer; 10 elements of 3 floats give 120 bytes with stride 12.
        if (!a.TryGetProperty("bufferView", out var bv)) return (new byte[count * width * ComponentSize(type)], 0, width * ComponentSize(type), count, type, normalized);
        var view = root.GetProperty("bufferViews")[bv.GetInt32()];
        var data = buffers[view.GetProperty("buffer").GetInt32()];
        // Both offsets are optional and add up: the view's start in the buffer, then the
        // accessor's start in the view.
        var offset = (view.TryGetProperty("byteOffset", out var vo) ? vo.GetInt32() : 0) + (a.TryGetProperty("byteOffset", out var ao) ? ao.GetInt32() : 0);
        var size = ComponentSize(type);
        // Without a byteStride the elements are tightly packed; with one, other attributes may be
        // interleaved between them.
        var stride = view.TryGetProperty("byteStride", out var st) ? st.GetInt32() : width * size;
        // The last element needs only its own bytes, not a whole stride: 4 elements of 3 floats at
        // stride 16 need 48 + 12 = 60 bytes, not 64.
        if (count > 0 && offset + (count - 1) * stride + width * size > data.Length)
            throw new FormatException($"\"{name}\": accessor {accessor} runs past the end of its buffer");
        return (data, offset, stride, count, type, normalized);
    }
}
