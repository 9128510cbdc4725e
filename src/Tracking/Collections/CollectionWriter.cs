/*
 * Serialises a TargetCollection into the byte layout that CollectionReader parses. ToBytes builds
 * header, names and targets in memory and appends a checksum over all of it; Save puts the result
 * on disk. Field order and widths here must change together with the reader's.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvana.Tracking.Collections;

/// <summary>Writes collection files (little-endian, CRC-32 trailer).</summary>
public static class CollectionWriter
{
    public static byte[] ToBytes(TargetCollection collection)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(CollectionFormat.Magic);
            w.Write(CollectionFormat.Version);
            // Fills the header up to its 8 bytes: four of magic, two of version, two zero.
            w.Write((ushort)0);
            WriteName(w, collection.Name);
            w.Write(collection.Targets.Count);
            foreach (var target in collection.Targets)
                WriteTarget(w, target);
        }
        var bytes = body.ToArray();
        var result = new byte[bytes.Length + CollectionFormat.ChecksumBytes];
        bytes.CopyTo(result, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(bytes.Length), System.IO.Hashing.Crc32.HashToUInt32(bytes));
        return result;
    }

    /// <summary>Writes through a temporary file so that a reader never sees half a collection.</summary>
    public static void Save(string path, TargetCollection collection)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        // The temporary file lies beside the target, so the move stays in one directory. ToBytes
        // runs before anything is written, so a name that is too long leaves an existing
        // collection untouched.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, ToBytes(collection));
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteTarget(BinaryWriter w, TargetDefinition t)
    {
        WriteName(w, t.Name);
        w.Write(t.PhysicalWidth);
        w.Write(t.ImageWidth);
        w.Write(t.ImageHeight);
        w.Write(t.Keypoints.Length);
        foreach (var k in t.Keypoints)
        {
            w.Write(k.X);
            w.Write(k.Y);
            w.Write(k.Size);
            w.Write(k.Angle);
            w.Write(k.Response);
            w.Write(k.Octave);
        }
        // No length is written: the reader derives it as 32 bytes per keypoint, which
        // TargetDefinition's constructor enforces.
        w.Write(t.Descriptors);
        // A missing image is stored as length 0, which the reader turns back into null.
        var image = t.Image is null ? [] : Deflate(t.Image);
        w.Write(image.Length);
        w.Write(image);
    }

    private static byte[] Deflate(byte[] data)
    {
        using var ms = new MemoryStream();
        // The stream must be disposed before ToArray, since closing it writes the last compressed
        // data.
        using (var z = new System.IO.Compression.ZLibStream(ms, System.IO.Compression.CompressionLevel.SmallestSize))
            z.Write(data);
        return ms.ToArray();
    }

    private static void WriteName(BinaryWriter w, string name)
    {
        // The limit counts UTF-8 bytes, not characters: 200 letters "é" take 400 bytes and are
        // refused.
        var bytes = Encoding.UTF8.GetBytes(name);
        if (bytes.Length > CollectionFormat.MaxNameBytes)
            throw new ArgumentException($"name longer than {CollectionFormat.MaxNameBytes} bytes: {name}");
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }
}
