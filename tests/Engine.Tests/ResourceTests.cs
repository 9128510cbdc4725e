/*
 * Checks Resources from request to unload: when asynchronous loads complete, which paths are
 * refused, how each file type is decoded, and what a missing or damaged file gives. Tests write
 * files into the content folder of the host, then load them by a path relative to Resources and
 * without extension. An asynchronous request finishes only while the host steps, so tests call
 * StepUntil before reading its asset. Failures appear as null assets plus messages in the host's
 * Warnings or Errors.
 */
using System.Text;
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class ResourceTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>A mono 16-bit WAV of the given length.</summary>
    private static byte[] Wav(int rate, int frames)
    {
        // The size fields follow from two bytes a frame: the data chunk holds frames * 2 bytes,
        // the RIFF size adds the 36 header bytes after it, and the byte rate is rate * 2. The sine
        // peaks at 8000, well inside the short range.
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + frames * 2); w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(frames * 2);
        for (var i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 0.1) * 8000));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Raylib writes the file itself, so the folder has to be created first. The image lives in
    /// native memory and is released by hand.
    /// </summary>
    private void WritePng(string relative, int width, int height)
    {
        var path = Path.Combine(_t.ContentPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = Raylib_cs.Raylib.GenImageColor(width, height, new Raylib_cs.Color(10, 20, 30, 255));
        Assert.True(Raylib_cs.Raylib.ExportImage(image, path));
        Raylib_cs.Raylib.UnloadImage(image);
    }

    [Fact]
    public void A_load_completes_on_a_later_frame_even_when_the_work_is_instant()
    {
        _t.WriteContent("Resources/Data/config.json", """{"speed": 3}""");
        _t.Step();
        var request = Resources.LoadAsync<DataAsset>("Data/config");
        // Finishes the background work without advancing a frame, which separates "work done" from
        // "request done".
        _t.WaitForWork();
        Assert.True(request.Work.IsCompletedSuccessfully); // the work is done; completion still waits for the next frame
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        var frames = _t.StepUntil(() => request.IsDone);
        // Exactly one step: completion is handed over at a frame, so callers never see a request
        // change in the middle of one.
        Assert.Equal(1, frames);
        Assert.Equal("""{"speed": 3}""", request.GetAsset<DataAsset>()!.Json);
        Assert.Same(request.Asset, Resources.Load<DataAsset>("Data/config"));
    }

    [Fact]
    public void A_missing_path_gives_null_and_a_warning()
    {
        var request = Resources.LoadAsync<Texture2D>("Textures/absent");
        var completed = false;
        // The callback runs for a failed load too, so code waiting on it isn't left hanging; it
        // must check the asset for null.
        request.Completed += _ => completed = true;
        _t.StepUntil(() => request.IsDone);
        Assert.True(completed);
        Assert.Null(request.Asset);
        Assert.Contains("Resource \"Textures/absent\" of type Texture2D was not found.", _t.Warnings);
    }

    [Fact]
    public void Paths_that_leave_the_resources_folder_are_refused()
    {
        // This file really exists one level above Resources, so the null below comes from refusing
        // the path and not from a missing file.
        _t.WriteContent("secret.txt", "no");
        Assert.Null(Resources.Load<TextAsset>("../secret"));
        Assert.Contains(_t.Errors, e => e.Contains("is not a relative path inside Resources"));
    }

    [Fact]
    public void Textures_sprites_and_audio_decode_off_thread_and_unload()
    {
        WritePng("Resources/Textures/tile.png", 4, 2);
        _t.WriteContent("Resources/Audio/beep.wav", Wav(22050, 11025));
        var texture = Resources.LoadAsync<Texture2D>("Textures/tile");
        // The same path is requested as two types at once; each request must give its own kind of
        // asset.
        var sprite = Resources.LoadAsync<Sprite>("Textures/tile");
        var clip = Resources.LoadAsync<AudioClip>("Audio/beep");
        _t.StepUntil(() => texture.IsDone && sprite.IsDone && clip.IsDone);

        var t = texture.GetAsset<Texture2D>()!;
        Assert.Equal((4, 2), (t.Width, t.Height));
        // The last pixel of the 4 × 2 image, so a wrong size or stride would show here.
        Assert.Equal(Color.FromBytes(10, 20, 30), t.GetPixel(3, 1));
        Assert.Equal(4f, sprite.GetAsset<Sprite>()!.Rect.Width);
        var c = clip.GetAsset<AudioClip>()!;
        // 11025 frames at 22050 a second last 0.5 s.
        Assert.Equal((1, 22050, 0.5f), (c.Channels, c.Frequency, c.Length));

        Resources.UnloadAsset(t);
        Assert.True(t.IsDestroyed);
        // Unloading also drops the cached entry, so the path is read again into a new object
        // instead of returning the destroyed one.
        Assert.NotSame(t, Resources.Load<Texture2D>("Textures/tile"));
    }

    [Fact]
    public void A_corrupt_file_is_an_error_and_null()
    {
        // The content lacks even a WAV signature, so it fails at load. Content that starts
        // correctly gets further, as the next test shows.
        _t.WriteContent("Resources/Audio/broken.wav", "not audio at all");
        var clip = Resources.LoadAsync<AudioClip>("Audio/broken");
        _t.StepUntil(() => clip.IsDone);
        Assert.Null(clip.Asset);
        Assert.Contains(_t.Errors, e => e.StartsWith("Resource \"Audio/broken\" couldn't be read"));
    }

    [Theory]
    [InlineData("wav", "RIFF\u0010\u0000\u0000\u0000WAVEnot a format chunk at all")]
    [InlineData("ogg", "OggS but no vorbis stream follows")]
    public void A_clip_broken_past_its_header_loads_and_plays_silent_when_first_used(string extension, string content)
    {
        _t.WriteContent($"Resources/Audio/cut.{extension}", content);
        var clip = Resources.Load<AudioClip>("Audio/cut")!;
        // Loading looks no further than the start of the file, so the clip exists and nothing has
        // been reported yet.
        Assert.False(clip.IsDecoded);
        Assert.Empty(_t.Errors);

        // Reading Length is the first use and triggers decoding, so the error can be expected only
        // after this line.
        Assert.True(clip.Length < 0.001f);
        Assert.Single(_t.Errors, e => e.Contains("could not be decoded; it plays silent"));
    }

    [Fact]
    public void Materials_and_controllers_load_from_json()
    {
        _t.WriteContent("Resources/Materials/skin.material.json", """{"shader":"Organ","properties":{"_Color":"#FF8040","_Fade":0.5,"_Tiling":[2,2]}}""");
        _t.WriteContent("Resources/Anim/heart.controller.json", """{"states":[]}""");
        var m = Resources.Load<Material>("Materials/skin")!;
        Assert.Equal(("Organ", 0.5f), (m.ShaderName, m.GetFloat("_Fade")));
        // FF, 80 and 40 in hexadecimal are 255, 128 and 64; the _Color property is what Color
        // returns.
        Assert.Equal(Color.FromBytes(255, 128, 64), m.Color);
        // Two numbers fill x and y, and the missing components become 0.
        Assert.Equal(new System.Numerics.Vector4(2, 2, 0, 0), m.GetVector("_Tiling"));
        Assert.Equal("""{"states":[]}""", Resources.Load<AnimatorControllerAsset>("Anim/heart")!.Json);
    }
}
