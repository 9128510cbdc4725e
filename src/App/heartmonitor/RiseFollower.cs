namespace Corvana.HeartMonitor;

/// <summary>
/// The darkening's rises above zero, as possible beats: a dip below zero arms the next rise, which starts
/// where the darkening crosses zero and triggers where it passes a share of its usual size; its peak so far
/// is followed until it falls back below zero.
/// </summary>
internal sealed class RiseFollower(float clockRate)
{
    /// <summary>The darkening must dip this share of its usual size below zero before it can rise to a beat...</summary>
    private const float ArmShare = 0.3f;
    /// <summary>... and rise this share above zero after it.</summary>
    private const float TriggerShare = 0.7f;
    /// <summary>Below this usual darkening (grey levels) the picture does not swing like a pulse.</summary>
    private const float MinimumSwing = 0.03f;

    private bool armed;
    private bool triggered;

    /// <summary>What a tick did to the rise that matters to the beat's rules.</summary>
    public enum Change
    {
        None,
        /// <summary>A rise that is <see cref="Pending"/> fell back below zero.</summary>
        Ended,
        /// <summary>The rise passed the trigger level.</summary>
        Triggered,
    }

    public bool Rising { get; private set; }

    /// <summary>The rise passed the fixed rules when it triggered and waits for its peak to be judged.</summary>
    public bool Pending { get; set; }

    public float Peak { get; private set; }
    public float PeakTime { get; private set; }

    /// <summary>When the last triggered rise passed the trigger level (between ticks, interpolated).</summary>
    public float TriggeredAt { get; private set; }

    /// <summary>A new picture: no rise, none armed.</summary>
    public void Reset()
    {
        armed = Rising = triggered = Pending = false;
    }

    /// <summary>A movement: the rise under way is no beat, and the next needs a dip first.</summary>
    public void Drop()
    {
        armed = Rising = Pending = false;
    }

    /// <summary>One tick of the darkening <paramref name="d"/> (<paramref name="last"/> the one before) of usual size <paramref name="usual"/>.</summary>
    public Change Step(float t, float d, float last, float usual)
    {
        var change = Change.None;
        if (Rising)
        {
            if (d > Peak)
            {
                Peak = d;
                PeakTime = t;
            }
            if (d < 0)
            {
                Rising = false;
                if (Pending)
                    change = Change.Ended;
            }
        }
        if (d < -ArmShare * usual)
            armed = true;
        if (armed && !Rising && last < 0 && d >= 0)
        {
            Rising = true;
            triggered = Pending = false;
            Peak = d;
            PeakTime = t;
        }
        if (Rising && !triggered && d > TriggerShare * usual && usual >= MinimumSwing)
        {
            // The next beat needs a dip below zero first; a hump that never reached the trigger level does not.
            triggered = true;
            armed = false;
            float level = TriggerShare * usual;
            TriggeredAt = last < level ? t - (d - level) / (d - last) / clockRate : t;
            change = Change.Triggered;
        }
        return change;
    }
}
