/*
 * Feeds the monitor's beat detector made-up brightness values frame by frame through PulseFeed and
 * checks what comes back: 0 for no beat, -1 for a rejected one, otherwise the rate in bpm. Most
 * tests start from AtOnset, which leaves the detector settled on 60 bpm just before a pulse. The
 * tests of a single crossing then overwrite its last beat time and period and let NextBeat feed
 * that pulse. The others feed longer runs and judge the sequence of results.
 */
using Corvana.HeartMonitor;

namespace Corvana.Tests.HeartMonitor;

public class BeatDetectionTests
{
    [Theory]
    [InlineData(40, 30)]
    [InlineData(72, 30)]
    [InlineData(120, 24)]
    [InlineData(180, 30)]
    [InlineData(180, 24)]
    public void A_steady_pulse_gives_its_rate_on_every_beat_after_the_first_few(int bpm, int fps)
    {
        using var feed = new PulseFeed(fps);
        var results = feed.Run(20, t => PulseFeed.Pulse(t, bpm));
        var settled = results.Where(r => r.Time > 8).Select(r => r.Result).ToList();
        // The window from 8 s to 20 s holds 12 * bpm / 60 beats, so 40 bpm gives 8 and allows 7 to
        // 9.
        Assert.InRange(settled.Count, (int)(12 * bpm / 60.0) - 1, (int)(12 * bpm / 60.0) + 1);
        // A rejected beat is in the list as -1, so it would fail here too.
        Assert.All(settled, r => Assert.InRange(r, bpm - 1, bpm + 1));
    }

    /// <summary>Runs a 60 bpm pulse until just before the onset at 8 s, so a test can set up the detector for it.</summary>
    private static PulseFeed AtOnset()
    {
        var feed = new PulseFeed();
        feed.Run(7.9, t => PulseFeed.Pulse(t, 60));
        Assert.Equal(1f, feed.View.lastBeatPeriod, 0.05f);
        return feed;
    }

    private static int NextBeat(PulseFeed feed, out float at)
    {
        // Ten frames are enough to pass the onset 0.1 s ahead; if none gives a result, the caller
        // gets 0 and NaN.
        for (int i = 0; i < 10; i++)
        {
            int r = feed.Feed(PulseFeed.Pulse(feed.Now + feed.FrameTime, 60));
            if (r != 0) { at = feed.Now; return r; }
        }
        at = float.NaN;
        return 0;
    }

    [Fact]
    public void A_crossing_within_055_of_the_last_interval_is_not_a_beat()
    {
        using var feed = AtOnset();
        feed.View.lastBeatPeriod = 1.0f;
        // The onset comes at Now + 0.1, so this makes the interval about 0.5 s, just under 0.55 of
        // the 1 s period.
        feed.View.lastBeatTime = feed.Now + 0.1f - 0.5f;
        float before = feed.View.lastBeatTime;
        Assert.Equal(0, NextBeat(feed, out _));
        // An ignored crossing must not become the reference for the next interval.
        Assert.Equal(before, feed.View.lastBeatTime);
    }

    [Fact]
    public void Without_a_reference_interval_any_crossing_is_a_beat_and_one_too_soon_is_rejected()
    {
        using var feed = AtOnset();
        feed.View.lastBeatPeriod = -1;
        feed.View.lastBeatTime = feed.Now + 0.1f - 0.2f;
        Assert.Equal(-1, NextBeat(feed, out _));
        // The interval was only about 0.2 s, but the stored period stops at 0.6 s.
        Assert.Equal(0.6f, feed.View.lastBeatPeriod);
    }

    [Fact]
    public void Two_seconds_without_a_beat_force_a_rejected_beat_and_clamp_the_interval()
    {
        using var feed = AtOnset();
        // 2.5 s of flat picture has room for one forced beat but not for a second.
        var results = feed.Run(2.5, _ => 80f);
        var forced = Assert.Single(results);
        Assert.Equal(-1, forced.Result);
        Assert.Equal(1.25f, feed.View.lastBeatPeriod);
        // Then the pulse again: the first beat only restarts the count, the ones after it are measured.
        var again = feed.Run(5, t => PulseFeed.Pulse(t, 60)).Select(r => r.Result).ToList();
        Assert.Contains(60, again);
    }

    [Fact]
    public void Beats_lost_in_the_middle_are_rejected_instead_of_halving_the_rate()
    {
        using var feed = AtOnset();
        // The pulse disappears for one beat (flat picture), then comes back.
        var results = feed.Run(8, t => t > 8.6 && t < 9.6 ? 80f : PulseFeed.Pulse(t, 60));
        // Taking the beats on either side of the gap as neighbours would give 2 s, or 30 bpm.
        Assert.DoesNotContain(results, r => r.Result is > 0 and < 50);
        Assert.Contains(results, r => r.Result == -1);
        Assert.Equal(60, results[^1].Result, 1f);
    }

    [Theory]
    [InlineData(HeartMonitorView.NoFinger)]
    [InlineData(HeartMonitorView.NoFrame)]
    public void A_frame_without_a_fingertip_restarts_the_detector(float sentinel)
    {
        using var feed = AtOnset();
        Assert.Equal(0, feed.Feed(sentinel));
        // The next beat has nothing to be measured against; the one after it counts.
        var results = feed.Run(4, t => PulseFeed.Pulse(t, 60));
        Assert.Equal(60, results[0].Result);
        Assert.True(results[0].Time > feed.Now - 4 + 1.5, "the first beat after the restart was counted");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Noise_on_a_still_picture_gives_no_run_of_beats(int seed)
    {
        using var feed = new PulseFeed();
        var random = new Random(seed);
        var results = feed.Run(60, _ => 80f + (float)(random.NextDouble() - 0.5));
        var accepted = results.Select(r => r.Result > 0).ToList();
        // Single accepted beats are tolerated in noise; two accepted results in a row are not.
        Assert.DoesNotContain(true, accepted.Zip(accepted.Skip(1), (a, b) => a && b));
        System.Console.WriteLine($"seed {seed}: {accepted.Count(a => a)} of {accepted.Count}");
    }
}
