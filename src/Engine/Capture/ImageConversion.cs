/*
 * Encodes a texture as a PNG in memory and can save that to disk. EncodeToPng writes the
 * signature, then the header, pixel and end chunks in that order; WriteChunk frames each with its
 * length and checksum, and Compress supplies the pixel data. SavePng writes the encoded bytes to a
 * temporary file, then renames it. The static tables are filled once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Corvana.Engine;

/// <summary>Pictures to files.</summary>
public static class ImageConversion
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The texture as an RGBA PNG (8 bits a channel), top row first.</summary>
    public static byte[] EncodeToPng(Texture2D texture)
    {
        using var file = new MemoryStream();
        file.Write(Signature);
        // Width and height take four bytes each; the last three bytes stay zero: deflate, standard
        // filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(texture));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes the texture as a PNG. The file appears whole or not at all: it is written beside the
    /// target and moved over it, so a full disk or a crash never leaves half a picture.
    /// </summary>
    public static void SavePng(Texture2D texture, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // In the target's own folder, so the move is a rename within one file system; the process
        // id keeps two processes apart.
        var temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(EncodeToPng(texture));
                // Must precede the move, or a crash could leave the final name on unwritten data.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            // A failed clean-up is swallowed so that the first error reaches the caller.
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static byte[] Compress(Texture2D texture)
    {
        var stride = texture.Width * 4;
        using var packed = new MemoryStream();
        // Closing this stream writes the last block and checksum, so it ends before the bytes are
        // taken.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1]; // filter byte 0: rows stored as they are
            for (var y = 0; y < texture.Height; y++)
            {
                // At width 2 the stride is 8: row 1 is read from byte 8 and lands after the filter
                // byte.
                Buffer.BlockCopy(texture.Pixels, y * stride, row, 1, stride);
                z.Write(row);
            }
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data, not the length.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    /// <summary>
    /// Takes and returns the uninverted register, so calls can be chained; the caller inverts at
    /// both ends.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // For 128, seven shifts give 1 and the eighth step gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
