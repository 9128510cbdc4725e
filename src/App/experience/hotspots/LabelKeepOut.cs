using Corvana.Engine;

namespace Corvana.Experience.Hotspots;

/// <summary>
/// Marks a piece of the screen that hotspot labels keep out of while it shows (the subtitle box):
/// a label under it could not be read.
/// </summary>
public sealed class LabelKeepOut : Behaviour
{
    protected override void OnEnable() => Shown(SceneObject.World).Add(this);

    protected override void OnDisable() => Shown(SceneObject.World).Remove(this);

    /// <summary>The labels' free area less every marked piece showing now.</summary>
    public static Rect Narrow(Rect area, World world, float gap)
    {
        var shown = Shown(world);
        for (var i = 0; i < shown.Count; i++)
            if (shown[i].Transform is RectTransform rect) area = HotspotLayout.Without(area, UiSpace.ScreenRect(rect), gap);
        return area;
    }

    private static List<LabelKeepOut> Shown(World world) => world.Items.Get<List<LabelKeepOut>>();
}
