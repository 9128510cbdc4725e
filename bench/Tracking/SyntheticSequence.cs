/*
 * Builds the frame list by letting one helper per segment append to it, with Add stamping the
 * noise seed and time. The list's length is the clock: time, sway, lighting and background follow
 * from a frame's position. Lengthening or inserting a segment therefore changes the content of the
 * moving segments after it, and figures from before and after can't be compared frame by frame.
 */
using System.Numerics;
using Corvana.Tracking.Synthetic;

namespace Corvana.Bench.Tracking;

/// <summary>
/// The deterministic test sequence: the print slides into view, is held at 0°, 30°, 45° and 60° with
/// sway, lighting drift, blur and noise, rests still for the jitter figure, and is absent for the
/// false-detection figure. Print-free gaps between the angles force fresh detections.
/// </summary>
public static class SyntheticSequence
{
    public const double Fps = 30;
    public const float Distance = 0.5f;
    public static readonly int[] Angles = [0, 30, 45, 60];

    public static List<SequenceFrame> Build()
    {
        var frames = new List<SequenceFrame>();
        Absent(frames, 20, "entry");
        Entry(frames, 40);
        foreach (int angle in Angles)
        {
            foreach (int sign in angle == 0 ? new[] { 1 } : new[] { 1, -1 })
            {
                Absent(frames, 8, "gap");
                // Tilted angles are held once per sign for 60 frames, so each angle gets 120
                // frames in total.
                Held(frames, angle == 0 ? 120 : 60, angle, sign);
            }
        }
        Absent(frames, 8, "gap");
        Static(frames, 150);
        Absent(frames, 300, "absent");
        return frames;
    }

    private static void Add(List<SequenceFrame> frames, SceneShot shot, string segment, int angle)
    {
        int i = frames.Count;
        // The seed differs from frame to frame but is the same on every run.
        frames.Add(new SequenceFrame(shot with { NoiseSeed = i + 1 }, segment, angle, i / Fps));
    }

    private static void Absent(List<SequenceFrame> frames, int count, string segment)
    {
        for (int k = 0; k < count; k++)
        {
            double t = frames.Count / Fps;
            // Integer division keeps one background for 37 frames. The angle is -1 because 0 is a
            // real viewing angle.
            Add(frames, new SceneShot(Vector3.Zero, PrintVisible: false, Background: frames.Count / 37,
                Gain: (float)(1 + 0.2 * Math.Sin(t)), Offset: (float)(10 * Math.Sin(0.7 * t)), BlurSigma: 0.7f, NoiseSigma: 3), segment, -1);
        }
    }

    /// <summary>The print slides in from the right and stops centred.</summary>
    private static void Entry(List<SequenceFrame> frames, int count)
    {
        for (int k = 0; k < count; k++)
        {
            // x falls from 0.45 at k = 0 to 0.225 at k = 10 and reaches 0 at k = 20, so the last
            // 20 of the 40 frames stand still.
            float x = MathF.Max(0, 0.45f * (1 - k / 20f));
            Add(frames, new SceneShot(new Vector3(x, 0, Distance), Background: 1, BlurSigma: 0.7f, NoiseSigma: 3), "entry", 0);
        }
    }

    private static void Held(List<SequenceFrame> frames, int count, int angle, int sign)
    {
        for (int k = 0; k < count; k++)
        {
            double t = frames.Count / Fps;
            var position = new Vector3((float)(0.02 * Math.Sin(2 * Math.PI * 0.3 * t)), (float)(0.015 * Math.Sin(2 * Math.PI * 0.23 * t + 1)),
                (float)(Distance + 0.04 * Math.Sin(2 * Math.PI * 0.15 * t)));
            // The sway adds up to 3° of yaw, so a 60° hold runs from 57° to 63°, while the frame
            // records the nominal angle without its sign.
            var shot = new SceneShot(position,
                YawDegrees: (float)(sign * angle + 3 * Math.Sin(2 * Math.PI * 0.2 * t)),
                PitchDegrees: (float)(4 * Math.Sin(2 * Math.PI * 0.17 * t)),
                RollDegrees: (float)(3 * Math.Sin(2 * Math.PI * 0.13 * t)),
                Background: frames.Count / 53,
                Gain: (float)(1 + 0.15 * Math.Sin(2 * Math.PI * 0.1 * t)),
                Offset: (float)(8 * Math.Sin(2 * Math.PI * 0.07 * t)),
                BlurSigma: (float)(0.7 + 0.3 * Math.Sin(2 * Math.PI * 0.4 * t)),
                NoiseSigma: 3);
            Add(frames, shot, "held", angle);
        }
    }

    /// <summary>
    /// Only the noise seed changes between these frames, so any movement measured in the corners is
    /// jitter.
    /// </summary>
    private static void Static(List<SequenceFrame> frames, int count)
    {
        for (int k = 0; k < count; k++)
            Add(frames, new SceneShot(new Vector3(0.01f, 0, Distance), YawDegrees: 10, Background: 2, BlurSigma: 0.7f, NoiseSigma: 3), "static", 10);
    }
}
