using System.Numerics;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;
using Corvana.Tracking.Core;

namespace Corvana.Bench;

/// <summary>
/// Rides along in the AR scene: per frame, the tracker's main-thread cost, and against the virtual
/// camera's ground truth of the picture on screen the projected locator origin (the print's centre) in
/// image pixels; frames whose picture and pose come from different camera frames are counted.
/// </summary>
internal sealed class Probe : Behaviour
{
    public readonly List<double> TrackerMs = new();
    public readonly List<double> ErrorFraction = new();
    /// <summary>Per entry of <see cref="ErrorFraction"/>: a target of the placement was not seen in that frame.</summary>
    public readonly List<bool> Stale = new();
    public readonly List<int> Frames = new();
    public readonly List<Vector2> StillScreen = new();
    public int TrackedFrames;
    /// <summary>Frames whose picture was held back because every target in view missed the newest camera frame.</summary>
    public int HeldFrames;
    /// <summary>Frames placed from poses of another camera frame than the one whose picture is shown.</summary>
    public int OtherFramePoses;
    public bool Measuring;
    public bool Still;
    public int VisibleTriangles;
    public Snapshot? Snapshot;
    public bool WantSnapshot;

    private long _lastTrackerFrame = -1;
    private ImageTrackerBehaviour? _tracker;
    private DeviceCamera? _device;
    private Locator? _locator;
    private CameraFrameRenderer? _picture;
    // The truth of each camera frame by its sequence: the picture shown may be older than the newest frame.
    private readonly Dictionary<long, TargetQuad?> _truths = new();

    protected override void LateUpdate()
    {
        // Looked up once: a search of every object each frame would be measured as the scene's cost.
        _tracker ??= FindObjectOfType<ImageTrackerBehaviour>();
        _device ??= FindObjectOfType<DeviceCamera>();
        _locator ??= FindObjectOfType<Locator>();
        _picture ??= FindObjectOfType<CameraFrameRenderer>();
        var (tracker, device, locator, picture) = (_tracker, _device, _locator, _picture);
        if (tracker is null || device?.Source is not VirtualCamera camera || locator?.LocatorRoot is not { } root || picture is null || Camera.Main is not { } main) return;
        if (device.LatestFrame is { } newest && !_truths.ContainsKey(newest.Sequence))
        {
            _truths[newest.Sequence] = camera.LastPrintCorners;
            _truths.Remove(newest.Sequence - 64);
        }
        if (!Measuring) return;
        var stats = tracker.LastFrame;
        if (stats.FrameIndex != _lastTrackerFrame)
        {
            _lastTrackerFrame = stats.FrameIndex;
            TrackerMs.Add(stats.TotalMilliseconds);
        }
        if (locator.ActiveTargets.Count == 0 || _truths.GetValueOrDefault(picture.FrameSequence) is not { } quad) return;
        TrackedFrames++;
        if (tracker.FrameSequence != picture.FrameSequence) HeldFrames++;
        var stale = locator.ActiveTargets.Max(t => t.SceneObject.GetComponent<ImageTarget>()?.FrameSequence ?? 0) != picture.FrameSequence;
        if (stale) OtherFramePoses++;
        var k = camera.Intrinsics;
        var p = root.Transform.Position;
        var projected = new Vector2((float)(k.Fx * p.X / p.Z + k.Cx), (float)(k.Cy - k.Fy * p.Y / p.Z));
        var truth = Diagonals(quad);
        var width = Vector2.Distance((quad.TopLeft + quad.BottomLeft) / 2, (quad.TopRight + quad.BottomRight) / 2);
        ErrorFraction.Add(Vector2.Distance(projected, truth) / width);
        Stale.Add(stale);
        Frames.Add(Time.FrameCount);
        if (Still)
        {
            var s = main.WorldToScreenPoint(p);
            StillScreen.Add(new Vector2(s.X, s.Y));
        }
        if (WantSnapshot) Take(main);
    }

    /// <summary>The print's centre in the picture: where its diagonals cross (exact under perspective).</summary>
    private static Vector2 Diagonals(TargetQuad q)
    {
        Vector2 a = q.TopLeft, b = q.BottomRight, c = q.TopRight, d = q.BottomLeft;
        var r = b - a;
        var s = d - c;
        var cross = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(cross) < 1e-6f) return q.Center;
        var t = ((c.X - a.X) * s.Y - (c.Y - a.Y) * s.X) / cross;
        return a + t * r;
    }

    private void Take(Camera main)
    {
        WantSnapshot = false;
        var snapshot = new Snapshot { View = main.WorldToCameraMatrix, Projection = main.ProjectionMatrix };
        var model = FindObjectOfType<MaskBlit>(true)?.ModelRenderTexture;
        var mask = FindObjectOfType<MaskBlit>(true)?.GetMaskMaterialInstance();
        if (mask is not null)
        {
            snapshot.Backdrop = Vec(mask.GetColor("_Backdrop"));
            snapshot.Softness = mask.GetFloat("_Softness");
        }
        foreach (var r in FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh || r.SharedMaterial is not { } material) continue;
            var layer = r.SceneObject.Layer;
            Snapshot.Pass? pass = layer switch
            {
                ARLayers.Mask => Snapshot.Pass.MaskFill,
                ARLayers.BodyInMain when r.SceneObject.Name == "Backdrop" => Snapshot.Pass.Backdrop,
                ARLayers.BodyInMain => Snapshot.Pass.Hole,
                ARLayers.Background or ARLayers.Composite => null,
                _ => Snapshot.Pass.Anatomy,
            };
            if (pass is null) continue;
            if (pass == Snapshot.Pass.Anatomy && (main.CullingMask & (1 << layer)) == 0 && (model is null || !model.Enabled || (model.CullingMask & (1 << layer)) == 0)) continue;
            if (mesh.Normals.Length != mesh.VertexCount) mesh.RecalculateNormals();
            snapshot.Items.Add(new Snapshot.Item(pass.Value, mesh.Vertices.ToArray(), mesh.Normals.ToArray(),
                mesh.UV.Length == mesh.VertexCount ? mesh.UV.ToArray() : new Vector2[mesh.VertexCount], mesh.Triangles.ToArray(),
                r.Transform.LocalToWorldMatrix, Vec(material.Color), new Dictionary<string, float>(material.Floats)));
        }
        Snapshot = snapshot;
        VisibleTriangles = snapshot.Triangles;
    }

    private static Vector4 Vec(Color c) => new(c.R, c.G, c.B, c.A);
}
