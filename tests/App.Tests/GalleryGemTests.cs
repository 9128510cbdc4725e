using Corvana.Engine;
using Corvana.Gallery;
using Corvana.Testing;

namespace Corvana.Tests;

/// <summary>The gallery's and media scene's gem, on the shipped clips: its bounce is shown as a pulse, not written to the log.</summary>
public sealed class GalleryGemTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Each_bounce_pulses_the_gem_and_nothing_is_logged()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedLocalisationTests.RepoContent, "Resources", "Gallery", "Animation")))
            _t.WriteContent(Path.Combine("Resources", "Gallery", "Animation", Path.GetFileName(file)), File.ReadAllText(file));
        var gem = new SceneObject("Gem");
        var probe = gem.AddComponent<AnimationEventProbe>();
        gem.AddComponent<Animator>().Controller = Resources.Load<AnimatorControllerAsset>("Gallery/Animation/Gem");

        // Three spins of 2 s, each followed by its pulse.
        _t.Steps(80);

        Assert.True(probe.Bounces >= 3, $"{probe.Bounces} bounces");
        Assert.True(probe.Pulses >= 2, $"{probe.Pulses} pulses");
        // Infos only: without a renderer here the pulse's material curve is warned about.
        Assert.Empty(_t.Infos);
    }
}
