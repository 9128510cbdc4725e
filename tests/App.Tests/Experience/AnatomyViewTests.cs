/*
 * Drives the shipped anatomy through the fields of its AnimationStateControls and checks which
 * scene objects, materials and meshes result. The constructor loads the experience into an
 * ExperienceWorld, and xUnit builds a new instance for each test case, so no control setting
 * carries over. A test sets a control, steps frames with Run, and then reads active flags and
 * render queues from the scene. Transitions take time, so the length of each Run decides whether a
 * fade is seen halfway or finished.
 */
using Corvana.Engine;
using Corvana.Experience.Anatomy;
using Corvana.Experience.Narrator;

namespace Corvana.App.Tests.Experience;

/// <summary>The shipped anatomy shows what its controls ask for: one system, the cut heart, the faded liver.</summary>
public sealed class AnatomyViewTests : IDisposable
{
    private readonly ExperienceWorld _w = new(withContent: true);
    private readonly SceneObject _anatomy;
    private readonly AnimationStateControls _controls;

    public AnatomyViewTests()
    {
        // ExperienceObject is read on the next line as non-null, so loading has to finish first;
        // LoadExperience steps frames until the manager reports it loaded.
        _w.LoadExperience();
        _anatomy = _w.Manager.ExperienceObject!;
        _controls = _anatomy.GetComponent<AnimationStateControls>()!;
    }

    public void Dispose() => _w.Dispose();

    private static readonly string[] Systems = ["Circulatory", "Respiratory", "Digestive", "Renal", "Skeletal"];

    /// <summary>
    /// The result keeps the order of Systems, so the expected arrays in the test data must list
    /// names in that order too.
    /// </summary>
    private string[] Shown() => Systems
        .Where(n => _anatomy.Transform.Find(n)!.SceneObject.ActiveSelf).ToArray();

    private bool Active(string path) => _anatomy.Transform.Find(path)!.SceneObject.ActiveSelf;

    [Theory]
    [InlineData(SystemIsolation.all, new[] { "Circulatory", "Respiratory", "Digestive", "Renal", "Skeletal" }, false)]
    [InlineData(SystemIsolation.respiratory, new[] { "Respiratory" }, true)]
    [InlineData(SystemIsolation.digestive, new[] { "Digestive" }, false)]
    [InlineData(SystemIsolation.skeletal, new[] { "Skeletal" }, true)]
    public void An_isolation_fades_the_other_systems_out_and_the_diaphragm_only_shows_without_the_gut(SystemIsolation isolation, string[] shown, bool diaphragm)
    {
        _controls.systemIsolation = isolation;
        // One frame of 0.1 s is too short to finish a fade, so all five systems are still active;
        // after 0.6 s in total the faded ones must be inactive.
        _w.Run(0.1f);
        if (isolation != SystemIsolation.all) Assert.Equal(5, Shown().Length); // still fading
        _w.Run(0.5f);
        Assert.Equal(shown, Shown());
        Assert.Equal(diaphragm, Active("Respiratory/Diaphragm"));
        // A queue below 3000 counts as opaque here; the liver test below sees 3000 while faded and
        // 2000 at rest.
        var opaque = _anatomy.GetComponentsInChildren<MeshRenderer>().All(r => r.SharedMaterial!.RenderQueue < 3000);
        Assert.True(opaque, "a system at rest draws with its own opaque materials");
    }

    [Fact]
    public void The_cut_heart_replaces_the_whole_one_and_the_faded_liver_stays_see_through()
    {
        _controls.systemIsolation = SystemIsolation.circulatory;
        _controls.heartSlice = true;
        _w.Run(0.2f);
        Assert.Equal((false, true), (Active("Circulatory/Heart"), Active("Circulatory/HeartSliced")));

        // heartSlice stays true, so the whole heart returns because of the change of isolation and
        // not because its control was reset.
        _controls.systemIsolation = SystemIsolation.digestive;
        _controls.liverFade = true;
        _w.Run(0.6f);
        Assert.Equal((true, false), (Active("Circulatory/Heart"), Active("Circulatory/HeartSliced"))); // the digestive view closes the heart
        var liver = _anatomy.Transform.Find("Digestive/Liver")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal((3000, 0.22f), (liver.SharedMaterial!.RenderQueue, MathF.Round(liver.SharedMaterial.Color.A, 2)));

        // The renderer is kept but its SharedMaterial is read again after the fade, so the check
        // also holds if the material object was exchanged.
        _controls.liverFade = false;
        _w.Run(0.6f);
        Assert.Equal((2000, 1f), (liver.SharedMaterial!.RenderQueue, liver.SharedMaterial.Color.A));
    }

    [Fact]
    public void The_heart_beats_as_a_flip_book_showing_one_frame_at_a_time()
    {
        var heart = _anatomy.Transform.Find("Circulatory/Heart")!;
        var seen = new HashSet<string>();
        // 120 steps of 1/60 s cover two seconds, long enough for all six children to have had
        // their turn; each step must show exactly one of them.
        for (var frame = 0; frame < 120; frame++)
        {
            _w.T.Step(1f / 60f);
            var shown = heart.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToArray();
            Assert.Single(shown);
            seen.Add(shown[0]);
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Headless_worlds_draw_the_detailed_meshes_and_the_light_ones_can_be_chosen()
    {
        var lungs = _anatomy.Transform.Find("Respiratory/Lungs")!.SceneObject.GetComponent<MeshFilter>()!;
        Assert.Equal("Lungs", lungs.Mesh!.Name);
        // Changing the tier swaps the mesh on the same MeshFilter, which is why lungs needs no
        // second lookup.
        _anatomy.GetComponent<AnatomyView>()!.UseTier(low: true);
        Assert.Equal("Lungs_Low", lungs.Mesh!.Name);
        Assert.True(lungs.Mesh.TriangleCount < 3000);
    }
}
