/*
 * Sets up a scene in which a video plays into the sky's texture, and measures how long the
 * player's Update takes. Two probes surround the player: the first restarts the clock, the second
 * calls Took, which reads it, works out the phase and publishes the result in Current. The frame
 * callback of the program picks Current up and adds the frame's own times.
 */
using System.Diagnostics;
using Corvana.Engine;

namespace Corvana.Bench.Video360;

internal enum Phase { Warming, Playing, Paused }

/// <summary>
/// Took fills in only the player's time; FrameMs and CpuMs stay 0 until the frame callback copies
/// the sample with them.
/// </summary>
internal sealed record Sample(Phase Phase, bool NewPicture, double PlayerMs, double FrameMs = 0, double CpuMs = 0);

/// <summary>Plays the video into the sky and times the player's Update between two probes enabled around it.</summary>
internal sealed class Director : Behaviour
{
    private const float WarmUp = 2f;
    private readonly Stopwatch _clock = new();
    private VideoPlayer _player = null!;
    private float _seconds;
    /// <summary>
    /// Starts below any real frame number, so frame 0 counts as new.
    /// </summary>
    private long _lastFrame = -1;
    /// <summary>
    /// Zero means no picture has been seen yet; PhaseNow stamps it once.
    /// </summary>
    private float _phaseStart;

    /// <summary>
    /// Null outside the two measured phases, which keeps those frames out of the samples.
    /// </summary>
    public Sample? Current { get; private set; }
    // Kept from the running player: it forgets them when the window closes and it is destroyed.
    public int Width { get; private set; }
    public int Height { get; private set; }
    public double FrameRate { get; private set; }

    public static Director Build(string video, float seconds)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = 70;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.Transform.Rotation = MathUtil.Euler(0, 30, 0);
        var target = new RenderTexture(2048, 1024, 0) { Name = "Video360 bench RT" };
        var sky = new Material("Skybox/Panoramic") { Name = "Video360 bench sky" };
        sky.MainTexture = target;
        RenderSettings.Skybox = sky;
        var director = new SceneObject("Director").AddComponent<Director>();
        // The creation order of the next three objects matters: the player has to update between
        // the probes, or the clock would not span its Update.
        var start = new SceneObject("Probe before").AddComponent<Probe>();
        var player = new SceneObject("Player").AddComponent<VideoPlayer>();
        var end = new SceneObject("Probe after").AddComponent<Probe>();
        start.Action = () => director._clock.Restart();
        end.Action = director.Took;
        player.Url = video;
        player.IsLooping = true;
        player.TargetTexture = target;
        player.Play();
        director._player = player;
        director._seconds = seconds;
        return director;
    }

    /// <summary>
    /// Counts from the first decoded picture, so opening the file is not measured. With 15 seconds
    /// per phase: warming until 2 s, playing until 17 s, paused until 32 s, then the application is
    /// asked to quit.
    /// </summary>
    private Phase PhaseNow()
    {
        var t = Time.UnscaledTime;
        if (!_player.IsPrepared || _player.Frame < 0) return Phase.Warming;
        if (_phaseStart == 0) _phaseStart = t;
        var into = t - _phaseStart;
        if (into < WarmUp) return Phase.Warming;
        if (into < WarmUp + _seconds) return Phase.Playing;
        if (into < WarmUp + 2 * _seconds) return Phase.Paused;
        Application.Quit();
        return Phase.Warming;
    }

    private void Took()
    {
        // Read before anything else, so the bookkeeping and the Pause call below are not charged
        // to the player.
        var ms = _clock.Elapsed.TotalMilliseconds;
        var phase = PhaseNow();
        if (phase == Phase.Paused && _player.IsPlaying) _player.Pause();
        if (_player.IsPrepared) (Width, Height, FrameRate) = (_player.Width, _player.Height, _player.FrameRate);
        var fresh = _player.Frame != _lastFrame;
        _lastFrame = _player.Frame;
        Current = phase == Phase.Warming ? null : new Sample(phase, fresh && phase == Phase.Playing, ms);
    }
}

/// <summary>Runs an action in its Update; placed before and after the player, the two bracket its Update.</summary>
internal sealed class Probe : Behaviour
{
    public Action Action = () => { };
    protected override void Update() => Action();
}
