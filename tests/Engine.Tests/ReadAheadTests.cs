/*
 * Checks background loading of templates by writing a small tree of linked assets into a
 * TestHost's content folder, requesting the root template and stepping frames until the request is
 * done. Only then is the template instantiated, and the fields of the resulting Kit show what was
 * loaded. Cue, KitPage and Kit exist to give the JSON different shapes of reference to fill. Each
 * test creates its own host, since the work mode differs between them, and the host must exist
 * before any Resources call.
 */
using System.Text;
using Corvana.Engine;

namespace Corvana.Engine.Tests;

/// <summary>
/// Read from Cue.asset.json, so its clips are reached only by following a reference inside an asset
/// that is itself referenced.
/// </summary>
public sealed class Cue : ScriptableAsset
{
    public AudioClip? Sound;
    public List<AudioClip?> Voices = new();
}

/// <summary>
/// A plain class with no engine base type: its array is written inline in the component's JSON, so
/// references have to be found by descending into nested objects.
/// </summary>
public sealed class KitPage
{
    public TextAsset[] Pages = [];
}

/// <summary>
/// JSON keys are the field names with a lower-case first letter, so renaming a field here means
/// changing the JSON in the tests too.
/// </summary>
public sealed class Kit : Behaviour
{
    public Mesh? Shape;
    public AudioClip? Sound;
    public Material? Paint;
    public Cue? Cue;
    /// <summary>
    /// Instantiating the outer Kit leaves this as a template; the test instantiates it separately
    /// to reach its Notes.
    /// </summary>
    public Template? Inner;
    public KitPage Part = new();
    public TextAsset? Notes;
}

/// <summary>
/// An asynchronous template load reads on its worker what instantiating the template will ask for,
/// so that the main thread finds it loaded instead of reading files in the middle of a frame.
/// </summary>
public class ReadAheadTests
{
    /// <summary>
    /// Builds a mono 16-bit WAV at 8000 Hz. The RIFF size is 36 header bytes plus two bytes a
    /// frame, so 800 frames give 1636.
    /// </summary>
    private static byte[] Wav(int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + frames * 2); w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(frames * 2);
        // The cast wraps from frame 656 on (656 * 50 = 32800, past the short range), which doesn't
        // matter here because only sample counts are compared.
        for (var i = 0; i < frames; i++) w.Write((short)(i * 50));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Three vertices and one face, which is where the expected VertexCount of 3 comes from.
    /// </summary>
    private const string Triangle = "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n";

    /// <summary>Every kind of reference: a field, a material's texture, a scriptable asset's clips, a nested template, a record's array.</summary>
    private static void WriteKit(TestHost t)
    {
        t.WriteContent("Resources/Kit/Main.template.json", """
        { "root": { "name": "Main", "components": [ { "type": "Kit", "fields": {
            "shape": { "asset": "Kit/Tri" },
            "paint": { "asset": "Kit/Paint" },
            "cue": { "asset": "Kit/Cue" },
            "inner": { "asset": "Kit/Inner" },
            "part": { "pages": [ { "asset": "Kit/Page1" }, { "asset": "Kit/Page2" } ] } } } ] } }
        """);
        t.WriteContent("Resources/Kit/Inner.template.json", """
        { "root": { "name": "Inner", "components": [ { "type": "Kit", "fields": { "notes": { "asset": "Kit/Deep" } } } ] } }
        """);
        t.WriteContent("Resources/Kit/Cue.asset.json", """{ "fields": { "sound": { "asset": "Kit/Beep" }, "voices": [ { "asset": "Kit/Voice" } ] } }""");
        t.WriteContent("Resources/Kit/Paint.material.json", """{ "shader": "Unlit", "properties": { "_MainTex": { "texture": "Kit/Skin" } } }""");
        t.WriteContent("Resources/Kit/Tri.obj", Triangle);
        t.WriteContent("Resources/Kit/Beep.wav", Wav(800));
        t.WriteContent("Resources/Kit/Voice.wav", Wav(400));
        t.WriteContent("Resources/Kit/Page1.txt", "one");
        t.WriteContent("Resources/Kit/Page2.txt", "two");
        t.WriteContent("Resources/Kit/Deep.txt", "deep");
        // The PNG is written straight to disk by raylib, so this must follow the WriteContent
        // calls that put files in the Kit folder. The image is native memory and needs the
        // explicit unload.
        var image = Raylib_cs.Raylib.GenImageColor(2, 2, new Raylib_cs.Color(200, 10, 10, 255));
        var png = Path.Combine(t.ContentPath, "Resources/Kit/Skin.png");
        Assert.True(Raylib_cs.Raylib.ExportImage(image, png));
        Raylib_cs.Raylib.UnloadImage(image);
    }

    [Theory]
    [InlineData(WorkMode.Stepwise)]
    [InlineData(WorkMode.Threads)]
    public void What_the_template_names_is_loaded_with_it_and_instantiating_reads_no_file(WorkMode mode)
    {
        using var t = new TestHost(work: mode);
        WriteKit(t);
        var request = Resources.LoadAsync<Template>("Kit/Main");
        t.StepUntil(() => request.IsDone);

        // Only the scriptable asset is made on the main thread; every other file may go now.
        foreach (var file in Directory.GetFiles(Path.Combine(t.ContentPath, "Resources/Kit")))
            if (!file.EndsWith(ScriptableAsset.Extension, StringComparison.Ordinal)) File.Delete(file);

        // From here a file read would fail for everything but the .asset.json, so the values below
        // can only come from what the request loaded. Deep.txt is gone as well, which proves that
        // references inside the nested template were followed.
        var kit = SceneObject.Instantiate(request.GetAsset<Template>()!)!.GetComponent<Kit>()!;
        var inner = SceneObject.Instantiate(kit.Inner!)!.GetComponent<Kit>()!;
        Assert.Empty(t.Errors.Concat(t.Warnings));
        Assert.Equal(3, kit.Shape!.VertexCount);
        Assert.Equal(Color.FromBytes(200, 10, 10), kit.Paint!.MainTexture!.GetPixel(0, 0));
        // The clips are mono, so sample counts equal the frame counts given to Wav.
        Assert.Equal((800, 400), (kit.Cue!.Sound!.Samples.Length, kit.Cue.Voices[0]!.Samples.Length));
        Assert.Equal(["one", "two"], kit.Part.Pages.Select(p => p.Text));
        Assert.Equal("deep", inner.Notes!.Text);
        // Tri.obj no longer exists, so this load succeeds only by returning the instance already
        // held.
        Assert.Same(kit.Shape, Resources.Load<Mesh>("Kit/Tri"));
    }

    [Theory]
    [InlineData("Kit/Gone", "Resource \"Kit/Gone\" of type AudioClip was not found.")]
    [InlineData("Kit/Broken", "Resource \"Kit/Broken\" couldn't be read")]
    [InlineData("../Outside", "Resource path \"../Outside\" is not a relative path inside Resources.")]
    public void A_reference_the_worker_cannot_read_is_reported_once_when_instantiated(string path, string message)
    {
        using var t = new TestHost(work: WorkMode.Threads);
        t.WriteContent("Resources/Kit/Broken.wav", "not audio at all");
        // With two dollar signs single braces are literal JSON, and only the doubled braces around
        // path are filled in.
        t.WriteContent("Resources/Kit/Main.template.json", $$"""{ "root": { "components": [ { "type": "Kit", "fields": { "sound": { "asset": "{{path}}" } } } ] } }""");
        var request = Resources.LoadAsync<Template>("Kit/Main");
        t.StepUntil(() => request.IsDone);
        // A failed read on the worker stays silent: the template itself loaded, and the bad
        // reference is reported only when something asks for it.
        Assert.Empty(t.Errors.Concat(t.Warnings));

        SceneObject.Instantiate(request.GetAsset<Template>()!);
        // The predicate counts matching messages, so a report from the worker followed by another
        // from instantiating would fail here.
        Assert.Single(t.Errors.Concat(t.Warnings), m => m.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_path_loaded_while_the_worker_read_it_keeps_its_first_instance()
    {
        using var t = new TestHost();
        WriteKit(t);
        var request = Resources.LoadAsync<Template>("Kit/Main");
        // Loaded between the request and its completion, so the same path is read by both sides.
        // Whatever the worker produced must give way to this instance, or two meshes would stand
        // for one path.
        var first = Resources.Load<Mesh>("Kit/Tri");
        t.StepUntil(() => request.IsDone);
        var kit = SceneObject.Instantiate(request.GetAsset<Template>()!)!.GetComponent<Kit>()!;
        Assert.Same(first, kit.Shape);
        Assert.Same(first, Resources.Load<Mesh>("Kit/Tri"));
    }
}
