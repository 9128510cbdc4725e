/*
 * Tests the parts that show a heartbeat: the flip-book heart with its sound, the pulse graph, the
 * hotspot's label, and the switching of the AR cameras behind the heart. Each test builds its
 * scene objects by hand in a TestHost with a fixed frame time, triggers a beat or a switch, and
 * steps the host. Durations are therefore counted in steps, and the expected values follow from
 * the frame time.
 */
using Corvana.Engine;
using Corvana.HeartMonitor;

namespace Corvana.Tests.HeartMonitor;

public class HeartDisplayTests
{
    [Fact]
    public void The_flip_book_plays_every_frame_once_per_beat_and_the_sound_follows_the_rate()
    {
        using var host = new TestHost(1f / 100f);
        var heart = new SceneObject("Heart");
        var frames = Enumerable.Range(0, 10).Select(i => { var f = new SceneObject("F" + i); f.Transform.SetParent(heart.Transform, false); return f; }).ToArray();
        var animation = heart.AddComponent<HeartMonitorAnimation>();
        animation.hearts = frames;
        var sound = heart.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        host.Step();
        animation.ToggleShow(true);

        animation.TriggerBeat(30);
        // A rate of 30 is raised to 40, and the pitch at that rate is 0.6.
        Assert.Equal((40f, 0.6f), (animation.beatsPerMinute, sound.Pitch));

        animation.TriggerBeat(60);
        var changes = new List<(float Time, int Frame)>();
        int shown = -1;
        // A beat at 60 bpm lasts 1 s, so 120 steps of 0.01 s run past its end without a second
        // beat being triggered.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // FindIndex gives -1 while no frame is active, which equals the starting value of
            // shown and so isn't recorded before the first frame appears.
            int now = Array.FindIndex(frames, f => f.ActiveSelf);
            if (now != shown) changes.Add((Time.Elapsed, now));
            shown = now;
        }
        // An exact match also means that the last frame stays visible after the beat: hiding it or
        // going back to the first would add an eleventh change.
        Assert.Equal(Enumerable.Range(0, 10), changes.Select(c => c.Frame));
        var steps = changes.Zip(changes.Skip(1), (a, b) => b.Time - a.Time).ToList();
        // Ten frames share 1 s, so each lasts 0.1 s, give or take about one step.
        Assert.All(steps, s => Assert.InRange(s, 0.095f, 0.115f));
        Assert.False(animation.inBeat);

        animation.ToggleShow(false);
        Assert.All(frames, f => Assert.False(f.ActiveSelf));
    }

    [Fact]
    public void Pulses_travel_across_the_graph_and_go_past_its_edge_or_when_it_is_switched_off()
    {
        using var host = new TestHost(1f / 50f);
        // The template has to be written before Resources.Load asks for it below.
        host.WriteContent("Resources/Pulse.template.json", """{ "format": 1, "root": { "name": "Pulse", "rect": { "sizeDelta": [20, 20] } } }""");
        var graphObject = new SceneObject("Graph");
        var rect = graphObject.AddComponent<RectTransform>();
        var graph = graphObject.AddComponent<SpriteGraphView>();
        graph.pulseTemplate = Resources.Load<Template>("Pulse");
        var pulseBase = new SceneObject("Base");
        graph.pulseBase = pulseBase;
        host.Step();
        float width = rect.Rect.Width;

        graph.ActivateGraph(true);
        Assert.True(pulseBase.ActiveSelf);
        graph.TriggerPulse();
        // This step sets the two pulses one frame apart, so that they leave the graph on different
        // frames.
        host.Step();
        graph.TriggerPulse();
        Assert.Equal(2, graph.pulses.Count);
        // 425 units a second: the first pulse leaves (width + 250) / 425 s after it started.
        host.Steps((int)Math.Ceiling((width + 250) / 425f * 50) - 1);
        // With the step between the triggers, the first pulse has now had the full rounded-up
        // number of steps and the second one fewer. For a width of 100 that is 42 steps (0.84 s)
        // against 41 (0.82 s), with the exit at 0.824 s.
        Assert.Single(graph.pulses);
        graph.ActivateGraph(false);
        Assert.Empty(graph.pulses);
        Assert.False(pulseBase.ActiveSelf);
    }

    [Fact]
    public void The_hotspot_label_pulses_only_while_it_shows_a_rate()
    {
        using var host = new TestHost(1f / 50f);
        var hotspot = new SceneObject("Hotspot").AddComponent<HeartHotspotView>();
        var label = new SceneObject("Label").AddComponent<Label>();
        hotspot.bpmLabel = label;
        hotspot.hotspotImage = new SceneObject("Icon").AddComponent<Image>();

        hotspot.ToggleHeartIcon(true);
        hotspot.TriggerLabelBeat(60);
        // While the icon is shown instead of a rate, a beat leaves the label at rest.
        Assert.Equal(0, hotspot.state);

        hotspot.ToggleHeartIcon(false);
        hotspot.SetBPMlabel(72);
        hotspot.TriggerLabelBeat(60);
        // 17 steps are 0.34 s, inside the 1 s beat; the 40 further steps below take it to 1.14 s,
        // past the end.
        host.Steps(17);
        Assert.Equal("72", label.Text);
        Assert.True(label.Transform.LocalScale.X > 1.05f);
        host.Steps(40);
        Assert.Equal(0, hotspot.state);
        Assert.Equal(1f, label.Transform.LocalScale.X);
    }

    // The AR scene leaves the mask cameras off on some graphics tiers; the heart must hand back the
    // cameras as it found them, as the ones it switches on would paint over the camera picture.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_heart_gives_the_AR_cameras_back_as_it_found_them(bool closedWhileShown)
    {
        using var host = new TestHost(1f / 50f);
        var mask = new SceneObject("FullScreenMask");
        var model = new SceneObject("ModelCamera");
        model.Transform.SetParent(mask.Transform, false);
        var modelCamera = model.AddComponent<Camera>();
        var maskCamera = new SceneObject("MaskCamera").AddComponent<Camera>();
        modelCamera.Enabled = true;
        maskCamera.Enabled = false;
        var heart = new SceneObject("HeartMonitorModel");
        var animation = heart.AddComponent<HeartMonitorAnimation>();
        host.Step();

        animation.ToggleBackground(true);
        host.Steps(2);
        Assert.Equal((false, false), (modelCamera.Enabled, maskCamera.Enabled));
        // Switching the background on twice must not record the cameras as found off, or the model
        // camera would stay off afterwards.
        animation.ToggleBackground(true);
        host.Steps(2);

        // Destroying the heart while its background is shown has to restore the cameras just as
        // switching it off does.
        if (closedWhileShown) EngineObject.Destroy(heart);
        else animation.ToggleBackground(false);
        host.Steps(2);
        Assert.Equal((true, false), (modelCamera.Enabled, maskCamera.Enabled));
    }
}
