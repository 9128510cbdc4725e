/*
 * Draws a trace that enters at the left and shifts one dot to the right on each frame that has a
 * new value. Start lays out the dots, hidden until ShowDots, and gives each a slot in dotData.
 * AddDotValue fills the slot just behind currentDot and raises valueSet; the next Update poses the
 * dots from the buffer, lowers the flag and advances currentDot. The dots keep their X, and only
 * the pairing of slot and dot moves on.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.HeartMonitor;

/// <summary>
/// A line graph of a fixed number of dots over a ring buffer of values (−1..1); each dot is stretched and
/// turned to reach its neighbour, so that the dots draw a line.
/// </summary>
public sealed class ParticleGraphView : Behaviour
{
    public Template? dotTemplate;
    public List<SceneObject> dots = [];
    public List<float> dotData = [];
    public int dotAmount = 256;
    public int currentDot;
    public Vector3[] corners = new Vector3[4];
    public bool valueSet;
    public bool activated;
    public float xDistance;
    private RectTransform? thisRect;

    protected override void Start()
    {
        thisRect = SceneObject.Transform as RectTransform;
        if (thisRect is null || dotAmount <= 0)
            return;
        var r = thisRect.Rect;
        // Local corners: bottom-left, top-left, top-right, bottom-right.
        corners = [new(r.X, r.Y, 0), new(r.X, r.Y + r.Height, 0), new(r.X + r.Width, r.Y + r.Height, 0), new(r.X + r.Width, r.Y, 0)];
        for (int i = 0; i < dotAmount; i++)
        {
            var dot = dotTemplate is null ? null : SceneObject.Instantiate(dotTemplate, Transform);
            if (dot is null)
                continue;
            // Dot 0 sits on the right edge and the last a step short of the left: at width 256
            // with 256 dots, 1 unit short.
            float x = corners[3].X + (corners[0].X - corners[3].X) * i / dotAmount;
            dot.Transform.LocalPosition = new Vector3(x, 0, 0);
            dots.Add(dot);
            dotData.Add(0);
        }
        HideDots();
        xDistance = r.Width / dotAmount;
        Log.Info("Graph mean distance: " + xDistance + " Total: " + r.Width, this);
    }

    public void AddDotValue(float value)
    {
        // This slot is read next by the last, leftmost dot. A second value before Update
        // overwrites the first; while not activated the value is dropped, yet the graph still
        // scrolls.
        if (activated && dotData.Count > 0)
            dotData[currentDot == 0 ? dotData.Count - 1 : currentDot - 1] = value;
        valueSet = true;
    }

    protected override void Update()
    {
        if (!valueSet || dots.Count == 0)
            return;
        float halfHeight = MathF.Abs(corners[0].Y) * 0.5f;
        for (int i = 0; i < dots.Count; i++)
        {
            float v = dotData[(currentDot + i) % dotData.Count];
            // Zero counts as an empty slot: the dot keeps the pose it had.
            if (v == 0)
                continue;
            var t = dots[i].Transform;
            // Magnitudes of 1 or more land on the midline, small ones far from it: with halfHeight
            // 40, 0.25 gives 30 and -0.25 gives -30.
            float y = (1 - MathF.Min(MathF.Abs(v), 1)) * halfHeight * (v >= 0 ? 1 : -1);
            t.LocalPosition = t.LocalPosition with { Y = y };
            if (i == 0 || i == dots.Count - 1)
                continue;
            float dy = y - dots[i - 1].Transform.LocalPosition.Y;
            float length = MathF.Sqrt(xDistance * xDistance + dy * dy);
            // Turns the dot's local up axis towards dot i - 1, already placed in this pass:
            // xDistance 3 and dy 4 give length 5 and about 217 degrees.
            float angle = MathF.Acos(length > 0 ? dy / length : 1) * 180f / MathF.PI + 180f;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            t.LocalScale = new Vector3(1, length, 1);
        }
        valueSet = false;
        currentDot = (currentDot + 1) % dotAmount;
    }

    public void ShowDots() => SetDotImages(true);

    public void HideDots() => SetDotImages(false);

    public void ResetDots()
    {
        for (int i = 0; i < dots.Count; i++)
        {
            // Update skips zeros, so the pose set here lasts until new values reach the dot.
            dotData[i] = 0;
            var t = dots[i].Transform;
            t.LocalPosition = t.LocalPosition with { Y = 0 };
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            t.LocalScale = new Vector3(1, xDistance, 1);
        }
    }

    private void SetDotImages(bool enabled)
    {
        foreach (var dot in dots)
            foreach (var image in dot.GetComponentsInChildren<Image>(true))
                image.Enabled = enabled;
    }
}
