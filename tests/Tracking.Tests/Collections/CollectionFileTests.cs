/*
 * Tests the binary target collection format by writing collections with CollectionWriter and
 * reading them back with CollectionReader. Sample supplies a small valid collection, and Flip, Set
 * and Zip turn its bytes into damaged or packed variants. A rejected file must give an
 * unsuccessful result and a logged error instead of an exception, so the tests look at both the
 * result and the ListLog. The collections kept in the repository are loaded as well.
 */
using System.IO.Compression;
using Corvana.Bench.Tracking;
using Corvana.Tracking.Collections;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests.Collections;

public class CollectionFileTests
{
    /// <summary>
    /// Two keypoints need 64 descriptor bytes, 32 each, and an 8x4 image needs 32. The byte cast
    /// wraps, so index 37 gives 259 - 256 = 3. The second target has no image, which makes the
    /// round trip cover that case too.
    /// </summary>
    private static TargetCollection Sample()
    {
        var keypoints = new[] { new TargetKeypoint(1.5f, 2.5f, 31, 90, 0.01f, 0), new TargetKeypoint(7, 3, 37.2f, 180, 0.02f, 1) };
        var descriptors = Enumerable.Range(0, 64).Select(i => (byte)(i * 7)).ToArray();
        var image = Enumerable.Range(0, 8 * 4).Select(i => (byte)i).ToArray();
        return new TargetCollection("Sample", [
            new TargetDefinition("mid_chest", 0.13f, 8, 4, keypoints, descriptors, image),
            new TargetDefinition("left_chest", 0.2f, 8, 4, keypoints, descriptors),
        ]);
    }

    [Fact]
    public void RoundTripKeepsEveryField()
    {
        var log = new ListLog();
        var result = CollectionReader.Read(CollectionWriter.ToBytes(Sample()), "sample", log);

        Assert.True(result.Success, result.Error);
        // Built afresh, so the comparison doesn't rely on the instance that was handed to the
        // writer.
        var original = Sample();
        Assert.Equal(original.Name, result.Collection.Name);
        Assert.Equal(original.Targets.Count, result.Collection.Targets.Count);
        for (int i = 0; i < original.Targets.Count; i++)
        {
            var (a, b) = (original.Targets[i], result.Collection.Targets[i]);
            Assert.Equal((a.Name, a.PhysicalWidth, a.ImageWidth, a.ImageHeight), (b.Name, b.PhysicalWidth, b.ImageWidth, b.ImageHeight));
            Assert.Equal(a.Keypoints, b.Keypoints);
            Assert.Equal(a.Descriptors, b.Descriptors);
            Assert.Equal(a.Image, b.Image);
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Each row holds a label, the change to the bytes and the expected reason. The order of the
    /// reader's checks matters: a changed magic or version would spoil the checksum too, yet must
    /// be reported by its own reason. Eight bytes or fewer count as truncated, while longer cuts
    /// show up as a checksum mismatch.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty file", _ => [], "truncated" },
        { "header only", b => b[..8], "truncated" },
        { "cut in the middle", b => b[..(b.Length / 2)], "checksum mismatch" },
        { "last byte missing", b => b[..^1], "checksum mismatch" },
        { "one byte flipped", b => Flip(b, b.Length / 3), "checksum mismatch" },
        { "bad magic", b => Flip(b, 0), "bad magic" },
        { "newer version", b => Set(b, 4, 9), "unsupported version 9" },
        { "garbage appended", b => [.. b, 1, 2, 3], "checksum mismatch" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsRejectedWithLoggedReason(string damage, Func<byte[], byte[]> apply, string reason)
    {
        var log = new ListLog();
        // The label doubles as the source name, which is why the message below is expected to
        // contain it.
        var result = CollectionReader.Read(apply(CollectionWriter.ToBytes(Sample())), damage, log);

        Assert.False(result.Success);
        var error = Assert.Single(log.Errors);
        Assert.Equal(result.Error, error);
        Assert.StartsWith($"Target collection {damage} rejected: ", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void ConsistentButInvalidContentIsRejectedDespiteAValidChecksum()
    {
        // A writer bug (or a hand-made file) can produce a correct checksum over nonsense.
        var bad = new TargetCollection("Bad", [new TargetDefinition("t", 0.1f, 8, 4, [new TargetKeypoint(50, 1, 31, 0, 0, 0)], new byte[32])]);
        var log = new ListLog();

        // The keypoint's x of 50 lies beyond the image width of 8, while its 32 descriptor bytes
        // are the right number for one keypoint. Only the position is wrong.
        var result = CollectionReader.Read(CollectionWriter.ToBytes(bad), "bad.wtc", log);

        Assert.False(result.Success);
        Assert.Contains("keypoint 0 of 't' at (50, 1) lies outside its 8x4 image", Assert.Single(log.Errors));
    }

    [Fact]
    public void ZipArchiveYieldsItsCollectionAndAnEmptyOneIsRejected()
    {
        // Both reads share this log, so the single error at the end also proves that the good
        // archive logged none, despite the unrelated readme.txt in it.
        var log = new ListLog();
        Assert.True(CollectionReader.Read(Zip(("readme.txt", "hello"u8.ToArray()), ("nm.wtc", CollectionWriter.ToBytes(Sample()))), "nm.zip", log).Success);
        Assert.False(CollectionReader.Read(Zip(("readme.txt", "hello"u8.ToArray())), "other.zip", log).Success);
        Assert.Contains("zip archive holds no target collection", Assert.Single(log.Errors));
    }

    [Fact]
    public void MissingFileIsALoggedError()
    {
        var log = new ListLog();
        var result = CollectionReader.Load("/nonexistent/corvana.wtc", log);
        Assert.False(result.Success);
        Assert.Contains("/nonexistent/corvana.wtc rejected: cannot read file", Assert.Single(log.Errors));
    }

    /// <summary>
    /// The target lists are compared in order. For the zip, the collection's name matches the
    /// archive's file name without its extension.
    /// </summary>
    [Theory]
    [InlineData("corvana.wtc", "Corvana", "left_chest,mid_chest,right_chest")]
    [InlineData("nmsquare.wtc", "Tracker_V2", "mid_square")]
    [InlineData("nmsquare1.wtc", "CorvanaTrackers_June2016", "mid_print")]
    [InlineData("nm.zip", "nm", "left_chest,mid_chest,right_chest,mid_square")]
    public void ShippedCollectionsLoad(string file, string collection, string targets)
    {
        var log = new ListLog();
        var result = CollectionReader.Load(Path.Combine(PrintFixture.RepoRoot(), "content/StreamingAssets/Visora", file), log);

        Assert.True(result.Success, result.Error);
        Assert.Equal(collection, result.Collection.Name);
        Assert.Equal(targets.Split(','), result.Collection.Targets.Select(t => t.Name));
        // Guards against a file that loads but is nearly empty: every target needs more than 500
        // keypoints and its image.
        Assert.All(result.Collection.Targets, t => Assert.True(t.Keypoints.Length > 500 && t.Image is not null, t.Name));
    }

    /// <summary>
    /// Works on a copy, so the caller's array stays intact. XOR with a nonzero value always changes
    /// the byte, whatever it held before.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Set(byte[] b, int at, byte value)
    {
        var copy = (byte[])b.Clone();
        copy[at] = value;
        return copy;
    }

    private static byte[] Zip(params (string Name, byte[] Data)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, because ZipArchive writes its central
        // directory only then. Each entry's stream is closed in turn too, as create mode allows
        // only one open entry at a time.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in entries)
                using (var s = zip.CreateEntry(name).Open())
                    s.Write(data);
        return ms.ToArray();
    }
}
