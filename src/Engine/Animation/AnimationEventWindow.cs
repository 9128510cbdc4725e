namespace Corvana.Engine;

/// <summary>Which events a stretch of state time passes over, looping clips repeating them every pass.</summary>
internal static class AnimationEventWindow
{
    // A long frame over a very short looping clip must not call events thousands of times.
    private const int MaxPerFrame = 64;

    public static IEnumerable<AnimationEvent> Passed(AnimationClip clip, float from, float to, bool inclusive)
    {
        // Most frames pass no event: the list is made only for a hit.
        List<(float At, AnimationEvent Event)>? hits = null;
        for (var i = 0; i < clip.Events.Count; i++)
        {
            var e = clip.Events[i];
            if (!clip.Loop || clip.Length <= 0)
            {
                if ((inclusive ? e.Time >= from : e.Time > from) && e.Time <= to) (hits ??= new()).Add((e.Time, e));
                continue;
            }
            // Occurrences are e, e + L, e + 2L ...: an event at the end of a loop first fires after one pass.
            var k = MathF.Max(0f, MathF.Ceiling((from - e.Time) / clip.Length));
            for (var at = e.Time + k * clip.Length; at <= to && (hits?.Count ?? 0) < MaxPerFrame; at += clip.Length)
                if (inclusive ? at >= from : at > from) (hits ??= new()).Add((at, e));
        }
        if (hits is null) return [];
        return hits.OrderBy(h => h.At).Select(h => h.Event).ToArray();
    }
}
