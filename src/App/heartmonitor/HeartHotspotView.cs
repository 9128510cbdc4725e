/*
 * Switches a hotspot between an icon and a number and plays a one-beat swell on the number.
 * ToggleHeartIcon sets the mode, TriggerLabelBeat starts a swell in number mode alone, and Update
 * scales the label each frame until the period is over, then returns it to scale one.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.HeartMonitor;

/// <summary>
/// The heart hotspot on the organ view: a heart icon until a rate is measured, then the rate, which swells
/// in time with the animated heart.
/// </summary>
public sealed class HeartHotspotView : Behaviour
{
    public Label? bpmLabel;
    public List<Sprite> hotspotSprites = [];
    public Image? hotspotImage;
    /// <summary>The label's scale over one beat: samples spread evenly over 0..1 of the period.</summary>
    public float[] transparencyOverTime = [1f, 1.3f, 1.1f, 1f];
    public int state;
    public bool displayingNumber;
    public float currentPeriod;
    public float periodStarted;

    public void ToggleLabel(bool b)
    {
        if (bpmLabel is not null)
            bpmLabel.Enabled = b;
    }

    public void ToggleHeartIcon(bool b)
    {
        if (hotspotImage is not null)
        {
            // Sprite 0 goes with the shown icon, 1 with the hidden one; if the list is too short
            // the old sprite stays, but the image is still switched.
            int index = b ? 0 : 1;
            if (index < hotspotSprites.Count)
                hotspotImage.Sprite = hotspotSprites[index];
            hotspotImage.Enabled = b;
        }
        displayingNumber = !b;
    }

    public void SetBPMlabel(int i)
    {
        if (bpmLabel is not null)
            bpmLabel.Text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void TriggerLabelBeat(float bpm)
    {
        if (!displayingNumber || bpm <= 0)
            return;
        // Seconds per beat: 75 bpm gives 0.8 s. A beat that comes during a swell restarts it.
        currentPeriod = 60f / bpm;
        periodStarted = Time.Elapsed;
        state = 1;
    }

    protected override void Update()
    {
        if (state != 1 || bpmLabel is null)
            return;
        float elapsed = Time.Elapsed - periodStarted;
        if (elapsed < currentPeriod)
        {
            float scale = Evaluate(transparencyOverTime, elapsed / currentPeriod);
            bpmLabel.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
        else
        {
            state = 0;
            bpmLabel.Transform.LocalScale = Vector3.One;
        }
    }

    private static float Evaluate(float[] samples, float t)
    {
        if (samples.Length == 0)
            return 1f;
        if (samples.Length == 1)
            return samples[0];
        // With four samples, t = 0.5 gives x = 1.5 and i = 1, halfway from 1.3 to 1.1, so 1.2. The
        // cap on i keeps i + 1 in range at t = 1.
        float x = Math.Clamp(t, 0f, 1f) * (samples.Length - 1);
        int i = Math.Min((int)x, samples.Length - 2);
        return samples[i] + (samples[i + 1] - samples[i]) * (x - i);
    }
}
