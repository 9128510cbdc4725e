/*
 * Checks how an audio source keeps time with no audio device, by stepping a test host in frames of
 * 0.25 s and reading back whether the source plays and at what time. A table of cases feeds one
 * theory, which starts the source, acts on it between frames and compares the end state. The two
 * facts cover enabling, swapping the clip and the limits of the master volume.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.25f);
    /// <summary>
    /// 1000 mono samples at 1000 Hz, so four frames at normal pitch reach the end exactly.
    /// </summary>
    private readonly AudioClip _second = new("tone", new short[1000], 1, 1000); // 1 s

    public void Dispose() => _t.Dispose();

    private AudioSource Source(bool loop = false, float pitch = 1f)
    {
        var s = new SceneObject("Speaker").AddComponent<AudioSource>();
        s.Clip = _second;
        s.Loop = loop;
        s.Pitch = pitch;
        return s;
    }

    // What the source does before the frames run; then (frames of 0.25 s, playing?, time).
    public static TheoryData<string, int, bool, float> Cases => new()
    {
        { "play", 3, true, 0.75f },
        { "play", 4, false, 0f },            // a clip that doesn't loop ends and rewinds
        { "loop", 5, true, 0.25f },
        { "pitch2", 1, true, 0.5f },
        { "pitch2", 2, false, 0f },
        { "delayed", 2, true, 0f },          // waiting counts as playing
        { "delayed", 3, true, 0.25f },
        { "negativeDelay", 1, true, 0.25f },
        { "pause", 3, false, 0.25f },
        { "unpause", 3, true, 0.5f },
        { "stop", 2, false, 0f },
        { "oneShot", 3, true, 0f },          // the shot plays; the main clip's time doesn't move
        { "oneShot", 4, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Clock_runs_without_a_device(string action, int frames, bool playing, float time)
    {
        Assert.False(_t.World.Audio.HasDevice);
        var s = Source(loop: action == "loop", pitch: action == "pitch2" ? 2f : 1f);
        switch (action)
        {
            case "delayed": s.PlayDelayed(0.5f); break;
            case "negativeDelay": s.PlayDelayed(-1f); break;
            case "oneShot": s.PlayOneShot(_second); break;
            default: s.Play(); break;
        }
        // An action at index i comes before that frame's step. For "unpause", frame 0 brings the
        // time to 0.25 s, the pause holds it there through frame 1, and frame 2 brings it to 0.5
        // s.
        for (var i = 0; i < frames; i++)
        {
            if (i == 1 && action is "pause" or "unpause") s.Pause();
            if (i == 2 && action == "unpause") s.UnPause();
            if (i == 1 && action == "stop") s.Stop();
            _t.Step();
        }
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 3);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops()
    {
        var o = new SceneObject("Quiet");
        // The object is inactive while the clip is set, so the source first becomes enabled with
        // something to play.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = _second;
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        _t.Step();
        Assert.Equal(0.25f, s.Time, 3);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(_t.Warnings, w => w.StartsWith("Can not play a disabled audio source."));
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_master_volume_is_clamped()
    {
        var s = Source();
        s.Play();
        _t.Step();
        // 4000 samples over two channels are 2000 per channel, which is 2 s at 1000 Hz.
        s.Clip = new AudioClip("other", new short[4000], 2, 1000);
        Assert.False(s.IsPlaying);
        s.Play();
        _t.Steps(4);
        Assert.True(s.IsPlaying); // 2 s clip, 1 s in
        Assert.Equal(1f, s.Time, 3);

        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = -1f;
        Assert.Equal(0f, AudioListener.Volume);
    }
}
