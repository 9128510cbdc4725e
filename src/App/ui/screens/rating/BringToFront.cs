using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>Puts its page last among its siblings whenever it is shown, so a dialog draws over every other page.</summary>
public sealed class BringToFront : Behaviour
{
    protected override void OnEnable() => Transform.SetAsLastSibling();
}
