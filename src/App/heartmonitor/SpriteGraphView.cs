/*
 * Keeps a list of pulse objects that Update moves right at pulseSpeed units a second, whatever the
 * frame rate, and destroys once they are well past the right edge. TriggerPulse adds one;
 * ActivateGraph switches the base and clears the list.
 */
using Corvana.Engine;

namespace Corvana.HeartMonitor;

/// <summary>The scrolling pulse graph: every beat sends one pulse shape across the graph.</summary>
public sealed class SpriteGraphView : Behaviour
{
    /// <summary>How far past the right edge a pulse travels before it goes.</summary>
    private const float Overrun = 250f;

    public Template? pulseTemplate;
    public SceneObject? pulseBase;
    public float pulseSpeed = 425f;
    public List<RectTransform> pulses = [];
    private RectTransform? thisRect;

    protected override void Start() => thisRect = SceneObject.Transform as RectTransform;

    public void ActivateGraph(bool b)
    {
        pulseBase?.SetActive(b);
        // Pulses are cleared on switching on as well as off, so none carries over from an earlier
        // run.
        foreach (var pulse in pulses)
            if (!pulse.IsDestroyed) Destroy(pulse.SceneObject);
        pulses = [];
    }

    public void TriggerPulse()
    {
        if (pulseTemplate is null)
            return;
        var pulse = SceneObject.Instantiate(pulseTemplate, Transform);
        if (pulse?.Transform is RectTransform rect)
            pulses.Add(rect);
    }

    protected override void Update()
    {
        float width = (thisRect ??= SceneObject.Transform as RectTransform)?.Rect.Width ?? 0;
        for (int i = 0; i < pulses.Count; i++)
        {
            var pulse = pulses[i];
            if (pulse.IsDestroyed)
            {
                // Stepping i back keeps the pulse that slides into this slot from being skipped.
                pulses.RemoveAt(i--);
                continue;
            }
            var p = pulse.LocalPosition;
            pulse.LocalPosition = p with { X = p.X + pulseSpeed * Time.DeltaTime };
            // At width 600, a pulse starting at X 0 goes after 850 units, 2 seconds at speed 425.
            if (pulse.LocalPosition.X > width + Overrun)
            {
                Destroy(pulse.SceneObject);
                pulses.RemoveAt(i--);
            }
        }
    }
}
