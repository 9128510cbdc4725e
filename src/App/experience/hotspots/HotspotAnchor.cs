using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.Hotspots;

/// <summary>
/// Keeps a hotspot button or label (on the screen canvas) over a point of the anatomy. While the
/// point is behind the camera or hidden it parks the object off the screen, leaving its alpha to
/// the animations. The first anchor of a group of siblings places them all: each stays inside the
/// runtime screen's free area (so a print low in the picture leaves no label under the toolbar) and
/// overlapping labels are pushed apart.
/// </summary>
public sealed class HotspotAnchor : Behaviour
{
    public Transform? Target;
    /// <summary>Screen-pixel offset from the projected point, y up.</summary>
    public Vector2 Offset;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera) return;
        var group = Group();
        if (group.Count == 0 || group[0] != this) return;
        var shown = new List<(HotspotAnchor Anchor, RectTransform Rect)>();
        foreach (var anchor in group)
        {
            if (anchor.Place(camera) && anchor.Transform is RectTransform rect) shown.Add((anchor, rect));
        }
        if (shown.Count == 0) return;
        var scale = shown[0].Rect.Parent?.LossyScale.X ?? 1f;
        var area = HotspotLayout.FreeArea(Screen.Width, Screen.Height, scale);
        var boxes = shown.Select(s => UiSpace.ScreenRect(s.Rect)).ToArray();
        var before = (Rect[])boxes.Clone();
        HotspotLayout.Separate(boxes, area, HotspotLayout.Gap * scale);
        for (var i = 0; i < shown.Count; i++)
        {
            var shift = boxes[i].Min - before[i].Min;
            var t = shown[i].Rect;
            t.Position += new Vector3(shift.X, -shift.Y, 0f); // screen y down, canvas y up
        }
    }

    /// <summary>The enabled anchors among this one's siblings, in sibling order.</summary>
    private List<HotspotAnchor> Group()
    {
        var list = new List<HotspotAnchor>();
        if (Transform.Parent is not { } parent) { if (IsActiveAndEnabled) list.Add(this); return list; }
        foreach (var child in parent.Children)
            if (child.GetComponent<HotspotAnchor>() is { IsActiveAndEnabled: true } anchor) list.Add(anchor);
        return list;
    }

    /// <summary>Moves over the target; false when parked off the screen.</summary>
    private bool Place(Camera camera)
    {
        if (Target is null || Target.IsDestroyed) return false;
        var screen = camera.WorldToScreenPoint(Target.Position);
        var visible = screen.Z > 0f && Target.SceneObject.ActiveInHierarchy;
        if (!visible)
        {
            Transform.Position = new Vector3(-100000f, -100000f, Transform.Position.Z);
            return false;
        }
        var canvas = UiSpace.ScreenToCanvas(new Vector2(screen.X, screen.Y), Screen.Height) + Offset;
        Transform.Position = new Vector3(canvas, Transform.Position.Z);
        return true;
    }
}
