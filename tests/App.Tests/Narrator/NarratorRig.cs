/*
 * Builds the scene the narrator tests share and gives them short ways to act on it and read the
 * result. The constructor first writes the shipped assets and generated recordings into the host's
 * content, since the loads after it depend on them, then fills in two inactive objects, activates
 * them and injects the fakes. Tests act through Select, Press and SetTracking, let time pass with
 * Run, and read Playing, SubtitleKeys or the calls the fakes recorded. Disposing the rig disposes
 * the host.
 */
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Experience.Hotspots;
using Corvana.Experience.Narrator;
using Corvana.Localisation;
using Corvana.Testing;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;

namespace Corvana.Tests;

/// <summary>
/// The shipped narrator controller and clips with the anatomy's controls on a headless host, German
/// voice, and recordings made here of known lengths (the speed table stretches the clips to them).
/// </summary>
internal sealed class NarratorRig : IDisposable
{
    /// <summary>
    /// Twenty frames a second. Times given to Run are best kept to multiples of this.
    /// </summary>
    public const float Frame = 0.05f;
    /// <summary>
    /// Used both to generate the recordings and to work out the stretch values, so a length changed
    /// here keeps voice and animation together.
    /// </summary>
    public static readonly Dictionary<string, float> Lengths = new() { ["intro"] = 2f, ["circulatory"] = 3f, ["respiratory"] = 3f, ["digestive"] = 3f, ["renal"] = 3f, ["skeletal"] = 3f };
    /// <summary>
    /// The order matters: audio names, animation lengths and stretch values are all matched by
    /// position in this list.
    /// </summary>
    private static readonly string[] Clips = ["intro", "circulatory", "respiratory", "digestive", "renal", "skeletal"];

    public readonly TestHost Host = new(Frame, language: "de", region: "DE");
    public readonly EventSystem Bus = new();
    public readonly Fake<IAnalyticsManager> Analytics;
    public readonly Fake<ISubtitlesManager> Subtitles;
    public readonly LocalisationManager Localisation;
    public bool Tracking = true;
    public readonly AnimationStateControls Main;
    public readonly ToviAnimationControls Tovi;
    public readonly AudioSource Voice;
    public readonly Animator ToviAnimator;
    public readonly HotspotArea Circulatory = new() { Name = "Circulatory" };
    public readonly HotspotArea Organs = new() { Name = "Organs" };
    public readonly HotspotArea Digestive = new() { Name = "Digestive" };
    private event Action? TrackingChanged;

    public NarratorRig()
    {
        var repo = Path.Combine(ShippedLocalisationTests.RepoContent, "Resources", "Narrator");
        foreach (var file in Directory.GetFiles(repo, "*.json", SearchOption.AllDirectories).Append(Path.Combine(repo, "Tovi.glb")))
            Host.WriteContent(Path.Combine("Resources", "Narrator", Path.GetRelativePath(repo, file)), File.ReadAllBytes(file));
        var anatomy = Path.Combine(ShippedLocalisationTests.RepoContent, "Resources", "Experience", "Animation");
        foreach (var file in Directory.GetFiles(anatomy, "*.json"))
            Host.WriteContent(Path.Combine("Resources", "Experience", "Animation", Path.GetFileName(file)), File.ReadAllBytes(file));
        // The files carry the DE suffix only, so a switch to another voice finds no recordings.
        foreach (var clip in Clips) Host.WriteContent($"Resources/Narration/{clip}_DE.wav", Tone(Lengths[clip]));

        var (experience, control) = Fake<IExperienceManager>.Create();
        // Tracking is read at each call, so a test can change the field after the manager has been
        // injected.
        control.Answer("get_IsTracking", () => Tracking).Answer("GetBPM", () => 72);
        // The subscription is accepted but no handler is kept, which is why SetTracking has to
        // notify the controls itself.
        control.Answer("add_OnTrackingStateChanged", () => null);
        ExperienceCalls = control;
        Analytics = Fake<IAnalyticsManager>.Create().Control;
        Subtitles = Fake<ISubtitlesManager>.Create().Control;
        Localisation = new LocalisationManager();

        var tovi = new SceneObject("Tovi");
        // Kept inactive until the controller, audio names and stretch values are set, so that it
        // doesn't start half configured. The anatomy below is treated the same way.
        tovi.SetActive(false);
        ToviAnimator = tovi.AddComponent<Animator>();
        ToviAnimator.Controller = Resources.Load<AnimatorControllerAsset>("Narrator/Tovi");
        Voice = tovi.AddComponent<AudioSource>();
        Voice.PlayOnAwake = false;
        tovi.AddComponent<ModelAnimator>().Model = Resources.Load<SkinnedModel>("Narrator/Tovi");
        Tovi = tovi.AddComponent<ToviAnimationControls>();
        // The names stop at the underscore for the voice suffix to complete them:
        // "Narration/intro_" becomes "Narration/intro_DE".
        Tovi.audioNames = Clips.Select(c => $"Narration/{c}_").ToArray();
        var animationLengths = Clips.Select(c => Resources.Load<AnimationClip>("Narrator/Anim/" + StateOf(c))!.Length).ToArray();
        // Row 2 is the German voice: each animation plays in the time of its (short) recording here.
        Tovi.animationStretchValues = Enumerable.Range(0, 12).Select(_ => new StretchData
        {
            values = Clips.Select((c, i) => animationLengths[i] / Lengths[c]).ToArray(),
        }).ToList();

        var body = new SceneObject("Anatomy");
        body.SetActive(false);
        body.AddComponent<Animator>().Controller = Resources.Load<AnimatorControllerAsset>("Experience/Animation/Anatomy");
        body.AddComponent<AudioSource>().PlayOnAwake = false;
        Main = body.AddComponent<AnimationStateControls>();
        Main.toviController = tovi;
        Main.AnimationStates =
        [
            new() { Area = Circulatory, Isolation = SystemIsolation.circulatory },
            new() { Area = Digestive, Isolation = SystemIsolation.digestive },
            new() { Area = Organs, Isolation = SystemIsolation.all },
        ];
        Main.AudioSource = body.GetComponent<AudioSource>();
        tovi.SetActive(true);
        body.SetActive(true);
        // Both controllers get the same bus and experience manager, so one event from a test can
        // reach either.
        Tovi.InjectDependencies(Analytics.Service(), Subtitles.Service(), Localisation, experience, Bus);
        Main.InjectDependencies(Bus, experience, Analytics.Service());
    }

    public Fake<IExperienceManager> ExperienceCalls { get; }

    /// <summary>
    /// Animation files are named by capitalising the clip, as digestive gives Digestive, except
    /// renal, whose animation is Urinary.
    /// </summary>
    private static string StateOf(string clip) => clip switch { "intro" => "Intro", "renal" => "Urinary", _ => char.ToUpperInvariant(clip[0]) + clip[1..] };

    public void Press(UIInteractions option) => Bus.Trigger(new UIInteractionEvent(option));

    public void Select(HotspotArea area) => Bus.Trigger(new HotspotTriggered(new HotspotData { Type = HotspotType.SwitchTo, SwitchToArea = area }));

    public void SetTracking(bool tracking)
    {
        // The flag is set before the notification, so that a handler asking the manager for
        // IsTracking gets the new value.
        Tracking = tracking;
        Main.OnTrackingChanged();
    }

    /// <summary>
    /// Rounded rather than truncated, because a float quotient can fall just short of a whole
    /// number and lose a frame: 0.3 s must give 6 frames, not 5.
    /// </summary>
    public void Run(float seconds) => Host.Steps((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Null while the voice is paused as well as when it has ended.
    /// </summary>
    public string? Playing => Voice.IsPlaying ? Voice.Clip?.Name : null;

    /// <summary>
    /// In call order with repeats kept, so a recording started twice shows up as two keys.
    /// </summary>
    public List<string> SubtitleKeys => Subtitles.Calls.Where(c => c.Member == "DisplaySubtitles").Select(c => (string)c.Arguments[0]!).ToList();

    /// <summary>A mono 16-bit tone of the given length.</summary>
    private static byte[] Tone(float seconds)
    {
        const int rate = 8000;
        // A tone of 2 s has 16000 samples, or 32000 bytes of data.
        var samples = (int)(seconds * rate);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The RIFF size leaves out its own first 8 bytes: 36 bytes of remaining header plus the
        // data, 32036 for 2 s. The u8 literals write bare bytes, where a string would get a length
        // prefix.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        // The casts fix the field widths: the writer emits two bytes for a short and four for an
        // int, and the header needs exactly this mix.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        // The amplitude of 8000 stays well inside the 16-bit range, and 0.3 radians a sample is
        // about 382 Hz.
        for (var i = 0; i < samples; i++) w.Write((short)(8000 * MathF.Sin(i * 0.3f)));
        w.Flush();
        return stream.ToArray();
    }

    public void Dispose() => Host.Dispose();
}
