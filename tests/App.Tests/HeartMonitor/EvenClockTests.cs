/*
 * Tests EvenClock, which turns values taken at uneven picture times into ticks at an even rate by
 * interpolating between neighbouring pictures. A clock is started with a value and a time, then
 * each picture goes in through Take, and Next is called until it has no more ticks. The Ticks
 * helper does this for one picture and notes which ticks lie in a bridge over a gap.
 */
using Corvana.HeartMonitor;

namespace Corvana.Tests.HeartMonitor;

public class EvenClockTests
{
    /// <summary>Every tick the picture at <paramref name="now"/> gives: time, value, and whether it lay in a bridge.</summary>
    private static List<(float T, float X, bool Bridged)> Ticks(EvenClock clock, float value, float now)
    {
        var ticks = new List<(float, float, bool)>();
        // False means that the picture brought no tick, so there is nothing to drain.
        if (!clock.Take(value, now))
            return ticks;
        while (clock.Next(out float t, out float x))
            ticks.Add((t, x, clock.Bridged(t)));
        return ticks;
    }

    [Fact]
    public void Ticks_between_pictures_are_interpolated_on_the_even_clock()
    {
        var clock = new EvenClock(30);
        clock.Start(0, 0);
        // The tick at 1/30 s lies two thirds of the way to the picture at 0.05 s.
        var tick = Assert.Single(Ticks(clock, 5, 0.05f));
        Assert.Equal(1 / 30f, tick.T, 1e-5f);
        // 5 * (1/30) / 0.05 = 3.33.
        Assert.Equal(10 / 3f, tick.X, 1e-3f);
        Assert.False(tick.Bridged);
        // The second tick is due at 0.0667 s, so this picture doesn't reach it but becomes the new
        // left end for interpolation.
        Assert.Empty(Ticks(clock, 6, 0.06f));
        // ... and the next from that one.
        tick = Assert.Single(Ticks(clock, 9, 0.09f));
        Assert.Equal(2 / 30f, tick.T, 1e-5f);
        Assert.Equal(6 + 3 * (2 / 30f - 0.06f) / 0.03f, tick.X, 1e-3f);
    }

    [Fact]
    public void A_picture_no_later_than_the_last_gives_no_tick_and_leaves_the_clock_as_it_was()
    {
        var clock = new EvenClock(30);
        clock.Start(0, 0);
        Assert.False(clock.Take(100, 0));
        Assert.False(clock.Take(100, -0.05f));
        var tick = Assert.Single(Ticks(clock, 5, 0.05f));
        // Had a refused picture been kept, its 100 would have pulled this value away from 3.33.
        Assert.Equal(10 / 3f, tick.X, 1e-3f);
    }

    [Fact]
    public void A_dropped_picture_is_bridged_and_its_shadow_reaches_past_the_next()
    {
        var clock = new EvenClock(30);
        clock.Start(0, 0);
        var ticks = Ticks(clock, 1, 0.3f);
        Assert.Equal(9, ticks.Count);
        Assert.All(ticks, t => Assert.True(t.Bridged));
        // The bridge is a straight line from 0 to 1 over 0.3 s, so the tick at 0.1 s has the value
        // 0.333.
        Assert.Equal(ticks.Select(t => t.T / 0.3f), ticks.Select(t => t.X), new ToleranceComparer(1e-3f));
        // The filters' shadow: 0.1 s after the bridge's end.
        Assert.True(clock.Bridged(0.39f));
        Assert.False(clock.Bridged(0.41f));
        // The bridge with its shadow runs from 0 to 0.4 s, and a range counts as soon as part of
        // it falls inside.
        Assert.True(clock.BridgeOverlaps(0.35f, 0.5f));
        Assert.False(clock.BridgeOverlaps(0.45f, 0.5f));
        Assert.False(clock.BridgeOverlaps(-0.5f, -0.1f));
        // Pictures close together again are not bridged once the shadow has passed.
        var after = new[] { 0.35f, 0.4f, 0.45f, 0.5f }.SelectMany(now => Ticks(clock, 1, now)).ToList();
        Assert.Equal(after.Select(t => t.T < 0.4f), after.Select(t => t.Bridged));
    }

    [Fact]
    public void The_clock_continues_only_once_started_and_over_gaps_of_at_most_a_second()
    {
        var clock = new EvenClock(30);
        Assert.False(clock.Continues(0));
        clock.Start(0, 2);
        // A gap of exactly one second still continues.
        Assert.True(clock.Continues(3));
        Assert.False(clock.Continues(3.01f));
        clock.Stop();
        Assert.False(clock.Continues(2.1f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance must share a hash code, and only a constant guarantees that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
