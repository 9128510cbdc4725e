using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.Hotspots;

/// <summary>
/// Keeps a hotspot button or label (on the screen canvas) over a point of the anatomy. While the
/// point is behind the camera or hidden it parks the object off the screen, leaving its alpha to
/// the animations. The first anchor of a group of siblings places them all: each stays inside the
/// runtime screen's free area (so a print low in the picture leaves no label under the toolbar or
/// the subtitle box) and overlapping labels are pushed apart.
/// </summary>
public sealed class HotspotAnchor : Behaviour
{
    public Transform? Target;
    /// <summary>Screen-pixel offset from the projected point, y up.</summary>
    public Vector2 Offset;

    // The group's placement runs every frame: its lists are kept, not made anew.
    private readonly List<RectTransform> _shown = new();
    private Rect[] _boxes = [];
    private Rect[] _before = [];
    private StereoShift? _eyes;
    private float _widestShift;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera || !IsFirstOfGroup()) return;
        _shown.Clear();
        _widestShift = 0f;
        if (Transform.Parent is not { } parent) PlaceInto(this, camera);
        else
        {
            var children = parent.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i].GetComponent<HotspotAnchor>() is { IsActiveAndEnabled: true } anchor) PlaceInto(anchor, camera);
        }
        var n = _shown.Count;
        if (n == 0) return;
        var scale = _shown[0].Parent?.LossyScale.X ?? 1f;
        var overlay = Screen.Overlay;
        // Each eye's copy is shifted to its side: both stay inside when the layout keeps that far in.
        var area = HotspotLayout.Inset(LabelKeepOut.Narrow(HotspotLayout.FreeArea(overlay.Width, overlay.Height, scale), SceneObject.World, HotspotLayout.Gap * scale), _widestShift);
        if (_boxes.Length < n) (_boxes, _before) = (new Rect[n], new Rect[n]);
        for (var i = 0; i < n; i++) _before[i] = _boxes[i] = UiSpace.ScreenRect(_shown[i]);
        HotspotLayout.Separate(_boxes.AsSpan(0, n), area, HotspotLayout.Gap * scale);
        for (var i = 0; i < n; i++)
        {
            var shift = _boxes[i].Min - _before[i].Min;
            _shown[i].Position += new Vector3(shift.X, -shift.Y, 0f); // screen y down, canvas y up
        }
    }

    private void PlaceInto(HotspotAnchor anchor, Camera camera)
    {
        if (!anchor.Place(camera) || anchor.Transform is not RectTransform rect) return;
        _shown.Add(rect);
        if (anchor._eyes is { } eyes) _widestShift = MathF.Max(_widestShift, MathF.Abs(eyes.Shift));
    }

    /// <summary>Whether this is the first enabled anchor among its siblings (in sibling order), the one that places them all.</summary>
    private bool IsFirstOfGroup()
    {
        if (!IsActiveAndEnabled) return false;
        if (Transform.Parent is not { } parent) return true;
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GetComponent<HotspotAnchor>() is { IsActiveAndEnabled: true } anchor) return anchor == this;
        return false;
    }

    /// <summary>
    /// The overlay's point, not the window's: in the headset each eye lays the overlay out at its own
    /// size, and sees a near target to its own side; the label goes between and each eye's copy is
    /// shifted onto its view of the target.
    /// </summary>
    private static Vector3 OverlayPoint(Camera camera, Vector3 target, out float shift)
    {
        shift = 0f;
        if (!camera.SceneObject.World.XR.IsStereo) return camera.WorldToOverlayPoint(target);
        var left = camera.WorldToEyePoint(target, 0);
        var right = camera.WorldToEyePoint(target, 1);
        shift = (left.X - right.X) / 2f;
        return (left + right) / 2f;
    }

    private StereoShift Eyes() => _eyes ??= SceneObject.GetComponent<StereoShift>() ?? SceneObject.AddComponent<StereoShift>();

    /// <summary>Moves over the target; false when parked off the screen.</summary>
    private bool Place(Camera camera)
    {
        if (Target is null || Target.IsDestroyed) return false;
        var screen = OverlayPoint(camera, Target.Position, out var shift);
        var visible = screen.Z > 0f && Target.SceneObject.ActiveInHierarchy;
        if (shift != 0f || _eyes is not null) Eyes().Shift = visible ? shift : 0f;
        if (!visible)
        {
            Transform.Position = new Vector3(-100000f, -100000f, Transform.Position.Z);
            return false;
        }
        var canvas = UiSpace.ScreenToCanvas(new Vector2(screen.X, screen.Y), Screen.Overlay.Height) + Offset;
        Transform.Position = new Vector3(canvas, Transform.Position.Z);
        return true;
    }
}
