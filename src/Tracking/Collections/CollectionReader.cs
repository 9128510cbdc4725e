/*
 * Turns the bytes of a collection file into a TargetCollection, or into a result that carries the
 * reason for refusal. Load reads the file and passes its bytes to Read, which unpacks a zip
 * archive if it sees one and lets Parse check magic, version and checksum before the contents are
 * read. One cursor then moves through the body, so fields must be read in the order
 * CollectionWriter writes them. The parsing methods throw on a defect, and Read turns format and
 * decompression errors into a logged rejection.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Collections;

/// <summary>
/// Reads collection files, plain or as the first collection entry of a zip archive. Every defect is
/// reported as a rejected result and logged; nothing is thrown to the caller.
/// </summary>
public static class CollectionReader
{
    public static CollectionLoadResult Load(string path, ITrackingLog log)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Reject(path, $"cannot read file: {e.Message}", log);
        }
        return Read(data, path, log);
    }

    /// <summary>
    /// Works on bytes already in memory; source only labels the messages and is never opened.
    /// </summary>
    public static CollectionLoadResult Read(byte[] data, string source, ITrackingLog log)
    {
        try
        {
            var collection = IsZip(data) ? ParseZip(data) : Parse(data);
            log.Info($"Target collection '{collection.Name}' loaded from {source}: {collection.Targets.Count} targets");
            return new CollectionLoadResult(collection, null);
        }
        catch (CollectionFormatException e)
        {
            return Reject(source, e.Message, log);
        }
        catch (InvalidDataException e)
        {
            // ZipArchive and ZLibStream throw this for malformed input, so damage in the archive
            // or in a target's image also becomes a rejection.
            return Reject(source, $"damaged compressed data: {e.Message}", log);
        }
    }

    private static CollectionLoadResult Reject(string source, string reason, ITrackingLog log)
    {
        var message = $"Target collection {source} rejected: {reason}";
        log.Error(message);
        return new CollectionLoadResult(null, message);
    }

    /// <summary>
    /// Matches the signature of a zip's first local entry. An archive without entries starts with
    /// other bytes after "PK", so it goes to Parse and fails on the magic.
    /// </summary>
    private static bool IsZip(byte[] data) => data.Length >= 4 && data[0] == 'P' && data[1] == 'K' && data[2] == 3 && data[3] == 4;

    private static TargetCollection ParseZip(byte[] data)
    {
        using var archive = new ZipArchive(new MemoryStream(data), ZipArchiveMode.Read);
        foreach (var entry in archive.Entries)
        {
            // Entries with a length below the 8-byte header or above 512 MiB are skipped, not
            // rejected, so other files may sit beside the collection.
            if (entry.Length < CollectionFormat.HeaderBytes || entry.Length > 512L * 1024 * 1024)
                continue;
            using var stream = entry.Open();
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            var bytes = buffer.ToArray();
            // The content decides, not the entry's name. The first match is final: if it fails to
            // parse, later entries are not tried.
            if (bytes.AsSpan(0, 4).SequenceEqual(CollectionFormat.Magic))
                return Parse(bytes);
        }
        throw new CollectionFormatException("zip archive holds no target collection");
    }

    internal static TargetCollection Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < CollectionFormat.HeaderBytes + CollectionFormat.ChecksumBytes)
            throw new CollectionFormatException($"truncated: {data.Length} bytes is shorter than header and checksum");
        if (!data[..4].SequenceEqual(CollectionFormat.Magic))
            throw new CollectionFormatException("not a target collection (bad magic)");
        // Checked before the checksum, so a file of another version is reported as such and not as
        // corrupted.
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != CollectionFormat.Version)
            throw new CollectionFormatException($"unsupported version {version} (expected {CollectionFormat.Version})");
        // The checksum covers everything before its own four bytes, header included, just as the
        // writer computes it.
        var body = data[..^CollectionFormat.ChecksumBytes];
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(data[^CollectionFormat.ChecksumBytes..]);
        uint actual = System.IO.Hashing.Crc32.HashToUInt32(body);
        if (stored != actual)
            throw new CollectionFormatException($"checksum mismatch (stored {stored:X8}, computed {actual:X8}): file truncated or corrupted");

        var cursor = new ByteCursor(body);
        // Steps over the 8 header bytes; magic and version were already read from them above.
        cursor.Take(CollectionFormat.HeaderBytes, "header");
        string name = cursor.Name("collection name");
        int count = cursor.Count("target count", CollectionFormat.MaxTargets);
        var targets = new TargetDefinition[count];
        for (int i = 0; i < count; i++)
            targets[i] = ParseTarget(ref cursor, i);
        // The targets must end exactly where the checksum begins; leftover bytes mean that the
        // counts and the contents disagree.
        if (cursor.Offset != body.Length)
            throw new CollectionFormatException($"{body.Length - cursor.Offset} unexpected bytes after the last target");
        return new TargetCollection(name, targets);
    }

    private static TargetDefinition ParseTarget(ref ByteCursor cursor, int index)
    {
        string name = cursor.Name($"name of target {index}");
        float width = cursor.Single($"width of '{name}'");
        if (!float.IsFinite(width) || width <= 0)
            throw new CollectionFormatException($"target '{name}' has invalid physical width {width}");
        int w = cursor.Int32($"image width of '{name}'");
        int h = cursor.Int32($"image height of '{name}'");
        // Besides refusing empty images, the limit keeps w * h within an int below: 32,768 ×
        // 32,768 is 1,073,741,824.
        if (w <= 0 || h <= 0 || w > CollectionFormat.MaxImageSide || h > CollectionFormat.MaxImageSide)
            throw new CollectionFormatException($"target '{name}' has invalid image size {w}x{h}");
        int n = cursor.Count($"keypoint count of '{name}'", CollectionFormat.MaxKeypoints);
        var keypoints = new TargetKeypoint[n];
        for (int k = 0; k < n; k++)
        {
            // C# evaluates arguments from left to right, so these calls read X, Y, Size, Angle,
            // Response and Octave in file order, 24 bytes in all.
            var kp = new TargetKeypoint(cursor.Single("keypoint"), cursor.Single("keypoint"), cursor.Single("keypoint"),
                cursor.Single("keypoint"), cursor.Single("keypoint"), cursor.Int32("keypoint"));
            // Written as a negated range so that NaN, which fails every comparison, is rejected
            // too. The far edges w and h are allowed, because TargetBuilder clamps to them
            // inclusively.
            if (!(kp.X >= 0 && kp.X <= w && kp.Y >= 0 && kp.Y <= h))
                throw new CollectionFormatException($"keypoint {k} of '{name}' at ({kp.X}, {kp.Y}) lies outside its {w}x{h} image");
            keypoints[k] = kp;
        }
        var descriptors = cursor.Take(n * TargetDefinition.DescriptorBytes, $"descriptors of '{name}'").ToArray();
        // The compressed length is limited to slightly more than the raw size: a 480x360 image
        // gives 172,800 + 1,024 = 173,824 bytes. Zero means that no image was stored.
        int imageBytes = cursor.Count($"image length of '{name}'", w * h + 1024);
        byte[]? image = imageBytes == 0 ? null : Inflate(cursor.Take(imageBytes, $"image of '{name}'"), w * h, name);
        return new TargetDefinition(name, width, w, h, keypoints, descriptors, image);
    }

    private static byte[] Inflate(ReadOnlySpan<byte> data, int expected, string name)
    {
        var result = new byte[expected];
        using var z = new ZLibStream(new MemoryStream(data.ToArray()), CompressionMode.Decompress);
        int read = 0, n;
        // A decompressing stream may return fewer bytes than asked for, so reading repeats until
        // the buffer is full or the stream ends.
        while (read < expected && (n = z.Read(result, read, expected - read)) > 0)
            read += n;
        // The extra ReadByte must find the end; otherwise an image larger than its stated size
        // would pass, cut short.
        if (read != expected || z.ReadByte() != -1)
            throw new CollectionFormatException($"image of '{name}' does not inflate to {expected} bytes");
        return result;
    }
}
