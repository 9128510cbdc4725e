using Corvana.Engine;

namespace Corvana.Experience.Subtitles;

/// <summary>On the object whose active state follows the widget's box flag: opens and closes the box with it.</summary>
public sealed class SubControlObjectView : Behaviour
{
    public SubsBoxView? sbv;

    protected override void OnEnable() => sbv?.Expand();

    protected override void OnDisable() => sbv?.Collapse();
}
