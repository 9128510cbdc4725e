using Corvana.App.Tests.UI;
using Corvana.Engine;
using Corvana.Experience;
using OpenCvSharp;
using Tarnwick.UI.Analytics;

namespace Corvana.App.Tests.Experience;

/// <summary>
/// An experience manager on a headless world with a real video player template, a small real
/// video in the streaming assets and a voice-over clip of a chosen length, stepped at 0.1 s a frame.
/// </summary>
public sealed class VideoRig : IDisposable
{
    public const float FrameTime = 0.1f;
    public const string VideoName = "tiny.avi";

    public VideoRig(float voiceOverSeconds = 20f)
    {
        W.T.Host.FrameTime = FrameTime;
        W.T.WriteContent("Resources/AR/VideoPlayer.template.json", """{"format":1,"root":{"name":"VideoPlayer","components":[{"type":"VideoPlayer"}]}}""");
        W.T.WriteContent("Resources/Experience/Test.template.json", """{"format":1,"root":{"name":"Test","children":[{"name":"Experience"}]}}""");
        W.Page("PromoLogo", """{"name":"PromoLogo","rect":{}}""");
        WriteVideo(W.T.StreamingAssetsPath);
        Ui = W.Manager();
        Manager = new ExperienceManager(W.Assets, W.Events, new ServiceAnalyticsManager(W.Events), Ui);
        Driver.Create(() => Manager.Update(Time.DeltaTime));
        Manager.SelectExprience(new Corvana.Experience.Experience("Experience/Test"));
        Manager.LoadExperience();
        W.T.StepUntil(Manager.IsLoaded);
        var sources = SceneObject.Find("VideoPlayer")!.GetComponents<AudioSource>();
        Effects = sources[0];
        VoiceOver = sources[1];
        Player = SceneObject.Find("VideoPlayer")!.GetComponent<VideoPlayer>()!;
        VoiceOverClip = new AudioClip("vo", new short[(int)(voiceOverSeconds * 100)], 1, 100);
        EffectsClip = new AudioClip("fx", new short[300], 1, 100);
    }

    public PageWorld W { get; } = new();
    public Tarnwick.UI.UIManager Ui { get; }
    public ExperienceManager Manager { get; }
    public VideoPlayer Player { get; }
    public AudioSource Effects { get; }
    public AudioSource VoiceOver { get; }
    public AudioClip VoiceOverClip { get; }
    public AudioClip EffectsClip { get; }
    public float Now => Time.Elapsed;

    /// <summary>Sets the video up and plays it; returns the time playing was asked for.</summary>
    public float Play(string video = VideoName)
    {
        Manager.SetupVideo(Path.Combine(W.T.StreamingAssetsPath, video), EffectsClip, VoiceOverClip);
        Manager.PlayVideo();
        return Now;
    }

    /// <summary>
    /// Steps until playback begins with frames of a millisecond, so that however long the worker
    /// takes to open the file on a busy machine, little clock time passes meanwhile.
    /// </summary>
    public void StepUntilPlaying()
    {
        W.T.Host.FrameTime = 0.001f;
        try { W.T.StepUntil(Manager.IsVideoPlaying); }
        finally { W.T.Host.FrameTime = FrameTime; }
    }

    public void StepFor(float seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / FrameTime); i++) W.T.Step();
    }

    internal static void WriteVideo(string folder)
    {
        Directory.CreateDirectory(folder);
        using var writer = new VideoWriter(Path.Combine(folder, VideoName), FourCC.MJPG, 10, new Size(32, 16));
        for (var i = 0; i < 20; i++)
        {
            using var frame = new Mat(16, 32, MatType.CV_8UC3, Scalar.All(10 * i));
            writer.Write(frame);
        }
    }

    public void Dispose()
    {
        Manager.Dispose();
        W.Dispose();
    }
}
