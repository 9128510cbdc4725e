using Corvana.Engine;
using Corvana.HeartMonitor;

namespace Corvana.Experience.Narrator;

/// <summary>The small beating heart: a flip-book of frames played once per beat at the heart rate.</summary>
public sealed class HeartAnimation : Behaviour
{
    public const float MinimumRate = 40f;

    public SceneObject?[] hearts = [];
    public float beatsPerMinute = 70f;
    public int frameCount;
    public int totalFrames;
    public float initTime;
    public bool inBeat;
    public float beatTime;
    public AudioSource? beatSource;
    public bool doBeat;
    public HeartHotspotView? hHotspot;

    protected override void Start()
    {
        totalFrames = hearts.Length;
        initTime = Time.Elapsed;
        beatSource ??= GetComponent<AudioSource>();
    }

    public void SetHeartRate(int bpm) => beatsPerMinute = bpm;

    public void TriggerBeat(float bpm)
    {
        beatsPerMinute = Math.Max(bpm, MinimumRate);
        frameCount = 0;
        inBeat = true;
        for (var i = 0; i < hearts.Length; i++) hearts[i]?.SetActive(i == 0);
        // Long ago: the step after the trigger is due at once, so the frames fill the whole beat.
        initTime = float.NegativeInfinity;
        if (doBeat && beatSource is not null)
        {
            // The pitch follows the measured rate, even below the animation's floor.
            beatSource.Pitch = bpm / 50f;
            beatSource.Play();
        }
        hHotspot?.TriggerLabelBeat(bpm);
    }

    protected override void Update()
    {
        var now = Time.Elapsed;
        var dt = Time.DeltaTime;
        if (inBeat && totalFrames > 0)
        {
            var interval = 60f / (beatsPerMinute * totalFrames);
            // k of n frames shown: the last frame counts as the end of the beat.
            var progress = frameCount / (float)totalFrames;
            var phase = (now - beatTime) / (60f / beatsPerMinute);
            var due = progress < phase ? now - initTime >= interval - dt : now - initTime >= interval + dt;
            if (due)
            {
                for (var i = 0; i < hearts.Length; i++) hearts[i]?.SetActive(i == frameCount);
                frameCount++;
                if (frameCount >= totalFrames)
                {
                    inBeat = false;
                    frameCount = 0;
                }
                initTime = now;
            }
        }
        if (now - beatTime + dt > 60f / beatsPerMinute)
        {
            TriggerBeat(beatsPerMinute);
            beatTime = now;
        }
    }
}
