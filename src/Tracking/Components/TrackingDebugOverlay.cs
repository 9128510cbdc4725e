using System.Globalization;
using System.Numerics;
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Components;

/// <summary>
/// For looking at the tracker at work: the camera picture fitted to the screen, every found target
/// outlined where the tracker sees it, and a status line (camera, frame rate, tracker time, targets).
/// </summary>
public sealed class TrackingDebugOverlay : ScreenDrawable
{
    public Color Outline = Color.FromBytes(40, 255, 90);
    public Color Missing = Color.FromBytes(255, 190, 40);
    public float Thickness = 3f;

    /// <summary>Also draws where the virtual camera put the print (thin, white), to compare.</summary>
    public bool ShowGroundTruth;

    private CameraFrameRenderer? _renderer;
    private DeviceCamera? _camera;
    private readonly List<ImageTrackerBehaviour> _trackers = [];
    private readonly HashSet<(string Collection, string Name)> _drawn = [];
    private float? _fps;
    private long _lastFrames;
    private float _fpsClock;
    private bool _counting;

    protected override void Awake() => Order = 1000;

    protected override void Update()
    {
        Bind();
        var plugin = _renderer?.Plugin;
        if (plugin is null)
            return;
        // Count from the first picture: the seconds spent loading before it are no frame rate.
        if (!_counting)
        {
            _counting = plugin.FramesDelivered > 0;
            _lastFrames = plugin.FramesDelivered;
            return;
        }
        _fpsClock += Time.UnscaledDeltaTime;
        if (_fpsClock >= 1f)
        {
            _fps = (plugin.FramesDelivered - _lastFrames) / _fpsClock;
            _lastFrames = plugin.FramesDelivered;
            _fpsClock = 0;
        }
    }

    /// <summary>
    /// One camera for everything drawn: the picture of the renderer in this scene (else any), its device
    /// camera, and only the trackers fed by the same plugin. With a second camera open (a scene's AR
    /// system beside the overlay's own), the other's outlines belong to other pictures, taken at other
    /// moments of the wearer's motion.
    /// </summary>
    private void Bind()
    {
        if (_renderer is null || _renderer.IsDestroyed)
        {
            _renderer = null;
            foreach (var renderer in FindObjectsOfType<CameraFrameRenderer>())
            {
                if (renderer.SceneObject.Scene == SceneObject.Scene)
                {
                    _renderer = renderer;
                    break;
                }
                _renderer ??= renderer;
            }
        }
        var plugin = _renderer?.Plugin;
        _camera = plugin?.Device ?? plugin?.GetComponent<DeviceCamera>() ?? (_camera is { IsDestroyed: false } ? _camera : FindObjectOfType<DeviceCamera>());
    }

    protected override void Draw(DrawList list)
    {
        Bind();
        var texture = _renderer?.CameraTexture;
        float top = 56;
        list.FillRect(new Rect(0, 0, Screen.Width, Screen.Height), Color.FromBytes(12, 14, 20));
        if (texture is null)
        {
            // Plain dots: the overlay's font has no ellipsis glyph.
            var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            list.Text("waiting for the camera...", centre, 18, Color.White, TextAlign.Center);
            if (_camera?.Notice is { } notice)
                list.Text(notice, centre + new Vector2(0, 28), 14, Missing, TextAlign.Center);
            return;
        }
        var area = PictureArea.Contain(texture.Width, texture.Height, Screen.Width, Screen.Height, top);
        list.Image(texture, area, Color.White);
        float scale = area.Width / texture.Width;
        var found = new List<string>();
        var labels = new TargetLabels(LabelSize);
        _trackers.Clear();
        foreach (var tracker in FindObjectsOfType<ImageTrackerBehaviour>())
            if (tracker.Plugin is { } fed && fed == _renderer!.Plugin)
                _trackers.Add(tracker);
        // Two trackers on one camera with one collection (the overlay's own and a scene's) see the same
        // targets; each is drawn and named once.
        _drawn.Clear();
        foreach (var tracker in _trackers)
            foreach (var target in tracker.Targets)
            {
                if (!target.IsFound || !_drawn.Add((target.Collection, target.Name)))
                    continue;
                found.Add(target.Name);
                DrawQuad(list, target.Corners, area, scale, target.Status == TargetStatus.Tracked ? Outline : Missing, Thickness);
                labels.Add(target.Name, ToScreen(target.Corners.Center, area, scale));
            }
        foreach (var (name, at) in labels.Placed())
        {
            // A dark backing keeps the name readable over the busy print.
            var width = TargetLabels.Width(name, LabelSize);
            list.FillRect(new Rect(at.X - width / 2 - 3, at.Y - 1, width + 6, LabelSize + 3), Color.FromBytes(0, 0, 0, 170));
            list.Text(name, at, LabelSize, Outline, TextAlign.Center);
        }
        if (ShowGroundTruth && _camera?.Source is VirtualCamera { LastPrintCorners: { } truth })
            DrawQuad(list, truth, area, scale, Color.White, 1);
        DrawStatus(list, found);
    }

    private const float LabelSize = 14;

    private void DrawStatus(DrawList list, List<string> found)
    {
        var ms = _trackers.Count > 0 ? _trackers[0].LastFrame.TotalMilliseconds : 0;
        // No rate until a whole second has been counted: "1 fps" at start-up would be wrong.
        var fps = _fps is { } rate ? string.Create(CultureInfo.InvariantCulture, $"{rate:0} fps") : "measuring fps";
        var line1 = string.Create(CultureInfo.InvariantCulture, $"{_camera?.Source?.Name ?? "no camera"}  {fps}  tracker {ms:0.0} ms");
        var loadError = _trackers.Select(t => t.LoadError).FirstOrDefault(e => e is not null);
        var line2 = loadError is not null ? "targets not loaded: " + loadError
            : found.Count == 0 ? "no target found" : "found: " + string.Join(", ", found);
        list.Text(line1, new Vector2(10, 8), 16, Color.White);
        list.Text(line2, new Vector2(10, 30), 16, found.Count == 0 ? Missing : Outline);
        if (_camera?.Notice is { } notice)
            list.Text(notice, new Vector2(10, Screen.Height - 26), 14, Missing);
    }

    private static void DrawQuad(DrawList list, TargetQuad quad, Rect area, float scale, Color colour, float thickness)
    {
        // The modulo closes the outline: at i = 3 the line runs from corner 3 back to corner 0.
        for (int i = 0; i < 4; i++)
            list.Line(ToScreen(quad[i], area, scale), ToScreen(quad[(i + 1) % 4], area, scale), colour, thickness);
    }

    private static Vector2 ToScreen(Vector2 p, Rect area, float scale) => new(area.X + p.X * scale, area.Y + p.Y * scale);
}
