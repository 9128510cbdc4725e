using System.Numerics;
using Corvana.App.Tests.Experience;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.Experience.Narrator;

namespace Corvana.App.Tests.Narrator;

/// <summary>
/// The narrator as the experience template ships him, with his recordings, under the real experience
/// manager: what a user meets from the moment the print is found.
/// </summary>
public sealed class ShippedNarratorTests : IDisposable
{
    private readonly ExperienceWorld _w = new(withContent: true, withNarrator: true);
    private readonly ToviAnimationControls _tovi;
    private readonly AudioSource _voice;
    private readonly ModelAnimator _model;
    private readonly string _suffix;

    public ShippedNarratorTests()
    {
        _w.LoadExperience();
        _tovi = EngineObject.FindObjectOfType<ToviAnimationControls>(true) ?? throw new InvalidOperationException("the template spawned no narrator");
        _voice = _tovi.GetComponent<AudioSource>()!;
        _model = _tovi.GetComponent<ModelAnimator>()!;
        _suffix = VoiceOverLanguages.For(_w.Localisation!.GetCurrentSpeechLanguage()).Suffix;
    }

    public void Dispose() => _w.Dispose();

    private string? Playing => _voice.IsPlaying ? _voice.Clip?.Name : null;

    private List<(string Key, float Length)> Subtitles => _w.Subtitles!.Calls.Where(c => c.Member == "DisplaySubtitles")
        .Select(c => ((string)c.Arguments[0]!, (float)c.Arguments[1]!)).ToList();

    [Fact]
    public void He_waits_for_the_print_then_introduces_himself_and_explains_the_system_chosen_meanwhile()
    {
        _w.Run(1f);
        Assert.Null(Playing);   // nobody is looking at the anatomy yet
        Assert.False(_model.Visible);
        Assert.Empty(Subtitles);

        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Run(0.5f);
        Assert.Equal($"intro_{_suffix}", Playing);
        Assert.True(_model.Visible);
        var intro = _voice.Clip!.Length;
        Assert.Equal([("intro_VO", intro)], Subtitles);

        _w.Fire(Resources.Load<HotspotData>("Experience/Hotspots/Circulatory")!);
        _w.Run(1f);
        Assert.Equal($"intro_{_suffix}", Playing);   // a system chosen during the introduction waits for its end
        _w.Run(intro);
        Assert.Equal($"circulatory_{_suffix}", Playing);
        Assert.Equal(["intro_VO", "circulatory_VO"], Subtitles.Select(s => s.Key));
        Assert.True(_model.Visible);
        Assert.DoesNotContain(_w.T.Warnings, m => m.Contains("no clip to play"));
    }

    [Fact]
    public void He_stands_on_the_shoulder_beside_the_anatomy_on_his_own_layer_and_moves_as_he_talks()
    {
        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Run(0.5f);
        var experience = _w.Manager.ExperienceObject!.Transform;
        var parts = _tovi.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.Equal(ARLayers.Narrator, p.SceneObject.Layer));

        // He is nearer the camera than the body and farther from its middle, so boxes apart seen from the front stay apart on screen.
        var him = Box(experience, parts);
        Assert.True(him.Max.Z < 0, "in front of the print");
        foreach (var organ in experience.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Except(parts))
        {
            var o = Box(experience, [organ]);
            var apart = him.Min.X > o.Max.X || him.Max.X < o.Min.X || him.Min.Y > o.Max.Y || him.Max.Y < o.Min.Y;
            Assert.True(apart, $"he stands in front of {organ.SceneObject.Name}: {him} and {o}");
        }

        var pose = parts[0].GetComponent<MeshFilter>()!.Mesh!.Vertices.ToArray();
        _w.Run(0.5f);
        Assert.NotEqual(pose, parts[0].GetComponent<MeshFilter>()!.Mesh!.Vertices);
    }

    /// <summary>The renderers' meshes as they are now, in the anatomy's own frame (print plane x, y; z into the body).</summary>
    private static (Vector3 Min, Vector3 Max) Box(Transform frame, IEnumerable<MeshRenderer> renderers)
    {
        var points = renderers.SelectMany(r => r.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => frame.InverseTransformPoint(r.Transform.TransformPoint(v)))).ToArray();
        return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }
}
