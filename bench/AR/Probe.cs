using System.Numerics;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;
using Corvana.Tracking.Core;

namespace Corvana.Bench;

/// <summary>
/// Rides along in the AR scene: per frame, the tracker's main-thread cost, and against the virtual
/// camera's ground truth the projected locator origin (the print's centre) in image pixels.
/// </summary>
internal sealed class Probe : Behaviour
{
    public readonly List<double> TrackerMs = new();
    public readonly List<double> ErrorFraction = new();
    public readonly List<Vector2> StillScreen = new();
    public int TrackedFrames;
    public bool Measuring;
    public bool Still;
    public int VisibleTriangles;
    public Snapshot? Snapshot;
    public bool WantSnapshot;

    private long _lastTrackerFrame = -1;
    private ImageTrackerBehaviour? _tracker;
    private DeviceCamera? _device;
    private Locator? _locator;

    protected override void LateUpdate()
    {
        // Looked up once: a search of every object each frame would be measured as the scene's cost.
        _tracker ??= FindObjectOfType<ImageTrackerBehaviour>();
        _device ??= FindObjectOfType<DeviceCamera>();
        _locator ??= FindObjectOfType<Locator>();
        var (tracker, device, locator) = (_tracker, _device, _locator);
        if (tracker is null || device?.Source is not VirtualCamera camera || locator?.LocatorRoot is not { } root || Camera.Main is not { } main) return;
        if (!Measuring) return;
        var stats = tracker.LastFrame;
        if (stats.FrameIndex != _lastTrackerFrame)
        {
            _lastTrackerFrame = stats.FrameIndex;
            TrackerMs.Add(stats.TotalMilliseconds);
        }
        if (locator.ActiveTargets.Count == 0 || camera.LastPrintCorners is not { } quad) return;
        TrackedFrames++;
        var k = camera.Intrinsics;
        var p = root.Transform.Position;
        var projected = new Vector2((float)(k.Fx * p.X / p.Z + k.Cx), (float)(k.Cy - k.Fy * p.Y / p.Z));
        var truth = Diagonals(quad);
        var width = Vector2.Distance((quad.TopLeft + quad.BottomLeft) / 2, (quad.TopRight + quad.BottomRight) / 2);
        ErrorFraction.Add(Vector2.Distance(projected, truth) / width);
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
