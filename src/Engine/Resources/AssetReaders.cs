/*
 * Each reader turns one file into an asset in memory, and the table built by Create pairs it with
 * an asset type and its extensions. Failure shows in two ways: a reader throws, as for a picture
 * that won't load, or returns null, as for a template that doesn't parse. Pictures and sounds pass
 * through raylib's unmanaged memory, so their pixels and samples are copied to managed arrays
 * before that memory is freed. Audio decoding and a material's textures are put off: the first
 * waits in a delegate, the second are kept as paths.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>File readers for the built-in asset kinds. They run on worker threads and touch no GPU or audio device.</summary>
internal static class AssetReaders
{
    /// <summary>
    /// An extension alone doesn't pick a reader: ".png" serves both Texture2D and Sprite, and
    /// ".json" both DataAsset and TextAsset, so the asset type must be matched too.
    /// </summary>
    public static IReadOnlyList<AssetImporter> Create(LogHub log) =>
    [
        new(typeof(Template), [".template.json"], f => ReadTemplate(f, log)),
        new(typeof(Material), [".material.json"], f => ReadMaterial(f)),
        new(typeof(AnimatorControllerAsset), [".controller.json"], f => new AnimatorControllerAsset(File.ReadAllText(f))),
        new(typeof(AnimationClip), [".anim.json"], f => AnimationClip.Parse(File.ReadAllText(f), Path.GetFileName(f)[..^".anim.json".Length])),
        new(typeof(RenderTexture), [".rendertexture.json"], ReadRenderTexture),
        new(typeof(Mesh), [".obj"], f => ObjReader.Read(File.ReadAllText(f), Path.GetFileNameWithoutExtension(f))),
        new(typeof(Mesh), [".gltf", ".glb"], GltfReader.Read),
        new(typeof(SkinnedModel), [".gltf", ".glb"], SkinnedModelReader.Read),
        new(typeof(DataAsset), [".json"], f => new DataAsset(File.ReadAllText(f))),
        new(typeof(Sprite), [SpriteSheetReader.Extension], SpriteSheetReader.Read),
        new(typeof(Texture2D), [".png", ".jpg", ".jpeg"], ReadTexture),
        new(typeof(Sprite), [".png", ".jpg", ".jpeg"], f => new Sprite(ReadTexture(f))),
        new(typeof(AudioClip), [".ogg", ".wav", ".mp3"], ReadAudio),
        new(typeof(TextAsset), [".txt", ".json", ".csv", ".bytes", ".xml"], f => new TextAsset(File.ReadAllBytes(f))),
    ];

    private static Template? ReadTemplate(string file, LogHub log)
    {
        // Cuts the whole double extension, so "Tree.template.json" gives "Tree";
        // GetFileNameWithoutExtension would leave "Tree.template".
        var name = Path.GetFileName(file)[..^".template.json".Length];
        var document = TemplateDocument.Parse(File.ReadAllText(file), name, log);
        return document is null ? null : new Template(document);
    }

    public static unsafe Texture2D ReadTexture(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var image = Raylib.LoadImageFromMemory(Path.GetExtension(file).ToLowerInvariant(), bytes);
        if (image.Data == null || image.Width <= 0) throw new InvalidDataException($"\"{file}\" is not a readable image.");
        try
        {
            // After this each pixel is four bytes whatever the file held, which the array size
            // relies on: a 2 by 2 picture takes 16. The call may replace the image's buffer, so
            // Data is read only afterwards.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
            return new Texture2D(image.Width, image.Height, pixels) { Name = Path.GetFileNameWithoutExtension(file) };
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Only the header is checked here, so a wrong file fails at load. The delegate keeps the
    /// encoded bytes in memory until it runs, and doesn't read the file again.
    /// </summary>
    public static AudioClip ReadAudio(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var extension = Path.GetExtension(file).ToLowerInvariant();
        if (!AudioFileHeader.Looks(bytes, extension)) throw new InvalidDataException($"\"{file}\" is not a readable audio file.");
        return new AudioClip(Path.GetFileNameWithoutExtension(file), () => DecodeAudio(bytes, extension, file));
    }

    /// <summary>The samples of an audio file; one that breaks past its header plays one frame of silence and says so.</summary>
    private static unsafe (short[], int, int) DecodeAudio(byte[] bytes, string extension, string file)
    {
        var wave = Raylib.LoadWaveFromMemory(extension, bytes);
        if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0 || wave.SampleRate == 0)
        {
            if (wave.Data != null) Raylib.UnloadWave(wave);
            Log.Error($"\"{file}\" could not be decoded; it plays silent.");
            return (new short[1], 1, 44100);
        }
        try
        {
            // Keeps the rate and channel count and changes only the sample size, as the copy below
            // reads 16-bit values.
            Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 16, (int)wave.Channels);
            // SampleCount is per channel here: one second of stereo at 44100 Hz gives 88200
            // values, interleaved.
            var samples = new short[wave.SampleCount * wave.Channels];
            Marshal.Copy((IntPtr)wave.Data, samples, 0, samples.Length);
            return (samples, (int)wave.Channels, (int)wave.SampleRate);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    private static RenderTexture ReadRenderTexture(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        // A missing property or a number that isn't a whole 32-bit one takes the fallback; a value
        // of another kind, such as a string, throws.
        int Int(string name, int fallback) => root.TryGetProperty(name, out var v) && v.TryGetInt32(out var i) ? i : fallback;
        return new RenderTexture(Int("width", 256), Int("height", 256), Int("depth", 24))
        {
            Name = Path.GetFileName(file)[..^".rendertexture.json".Length],
        };
    }

    private static Material ReadMaterial(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        var material = new Material(root.TryGetProperty("shader", out var s) ? s.GetString() ?? "Unlit" : "Unlit")
        {
            Name = Path.GetFileName(file)[..^".material.json".Length],
        };
        // Set only when the file gives a whole number, so otherwise the material keeps the queue
        // it already has.
        if (root.TryGetProperty("renderQueue", out var q) && q.TryGetInt32(out var queue)) material.RenderQueue = queue;
        if (root.TryGetProperty("properties", out var props) && props.ValueKind == JsonValueKind.Object)
            foreach (var p in props.EnumerateObject()) ReadMaterialProperty(material, p);
        return material;
    }

    private static void ReadMaterialProperty(Material material, JsonProperty p)
    {
        // The JSON kind chooses the setter. Values that match no case, such as booleans or strings
        // that aren't hex colours, are skipped silently.
        switch (p.Value.ValueKind)
        {
            case JsonValueKind.Number: material.SetFloat(p.Name, p.Value.GetSingle()); break;
            case JsonValueKind.String when Color.TryParseHex(p.Value.GetString(), out var c): material.SetColor(p.Name, c); break;
            case JsonValueKind.Object when p.Value.TryGetProperty("texture", out var t) && t.GetString() is { } path:
                // Only the path is noted; DependencyReader later collects these paths to read the
                // textures ahead.
                material.TexturePaths[p.Name] = path;
                break;
            case JsonValueKind.Array:
                // Four zeros are appended before taking four, so [1, 2] becomes (1, 2, 0, 0) and a
                // fifth number is dropped.
                var v = p.Value.EnumerateArray().Select(e => e.GetSingle()).Concat(Enumerable.Repeat(0f, 4)).Take(4).ToArray();
                material.SetVector(p.Name, new System.Numerics.Vector4(v[0], v[1], v[2], v[3]));
                break;
        }
    }
}
