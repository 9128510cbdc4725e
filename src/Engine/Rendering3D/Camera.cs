using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Draws what its culling mask selects from its transform's point of view, into the window or
/// into <see cref="TargetTexture"/>. Cameras draw in order of <see cref="Depth"/> (those with a
/// target texture first); the 2D draw list is laid over the window afterwards.
/// </summary>
public sealed class Camera : Behaviour
{
    private float? _aspect;
    private Matrix4x4? _projection;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>
    /// With <see cref="CameraClearFlags.Depth"/>: clear the depth only under what this camera draws (none when it
    /// draws nothing). A full-window depth clear is a large part of a small pass on software GL; later cameras
    /// see the depth left as it was elsewhere.
    /// </summary>
    public bool ClearDepthWhereDrawn { get; set; }
    public Color BackgroundColor { get; set; } = Color.FromBytes(49, 77, 121, 0);
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public float Depth { get; set; }
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>The part of the window drawn into, as fractions (x, y from the top-left, width, height).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, (int)MathF.Round(Screen.Width * Rect.Width));
    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, (int)MathF.Round(Screen.Height * Rect.Height));
    public Rect PixelRect => TargetTexture is not null ? new Rect(0, 0, PixelWidth, PixelHeight)
        : new Rect(Screen.Width * Rect.X, Screen.Height * Rect.Y, PixelWidth, PixelHeight);

    /// <summary>Width over height of what it draws into, unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? PixelWidth / (float)PixelHeight;
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>From field of view, aspect and clip planes, unless set; a set matrix stays until <see cref="ResetProjectionMatrix"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? Computed();
        set => _projection = value;
    }

    public bool HasCustomProjection => _projection is not null;

    private bool _warnedPlanes;

    // Impossible settings would give a matrix of infinities; draw with the nearest sane ones instead.
    private Matrix4x4 Computed()
    {
        var near = NearClipPlane;
        var far = FarClipPlane;
        var fov = FieldOfView;
        if (near <= 0 || far <= near || fov is <= 0 or >= 180)
        {
            if (!_warnedPlanes && IsAttached) SceneObject.World.Log.Warning($"Camera clip planes {near}..{far} or field of view {fov} are not usable; drawing with corrected values.", this);
            _warnedPlanes = true;
            near = Math.Max(near, 0.01f);
            far = Math.Max(far, near * 1.001f + 0.001f);
            fov = Math.Clamp(fov, 1f, 179f);
        }
        return Projection.Perspective(fov, Aspect, near, far);
    }
    public void ResetProjectionMatrix() => _projection = null;

    public Matrix4x4 WorldToCameraMatrix => Projection.View(Transform.Position, Transform.Rotation);

    public bool Draws(SceneObject o) => (CullingMask & (1 << (o.Layer & 31))) != 0;

    /// <summary>Viewport coordinates (0..1 from the bottom-left) and the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), WorldToCameraMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(0.5f, 0.5f, 0f);
        return new Vector3((clip.X / clip.W + 1f) / 2f, (clip.Y / clip.W + 1f) / 2f, clip.W);
    }

    /// <summary>Window pixels (origin top-left, as the input and 2D drawing use) and the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + (1f - v.Y) * r.Height, v.Z);
    }

    /// <summary>
    /// Where a world point is drawn in the 2D overlay (pixels, origin top-left) and its distance in
    /// front. Across the window this is <see cref="WorldToScreenPoint"/>; in side-by-side stereo it is
    /// the point in one eye's overlay, as a view between the eyes shows it through the eye's
    /// projection and the lens (<see cref="WorldToEyePoint"/> gives each eye's own).
    /// </summary>
    public Vector3 WorldToOverlayPoint(Vector3 world) => WorldToEyePoint(world, -1);

    /// <summary>
    /// As <see cref="WorldToOverlayPoint"/>, from the left (0) or the right (1) eye; -1 is the view
    /// between them.
    /// </summary>
    public Vector3 WorldToEyePoint(Vector3 world, int eye)
    {
        var w = SceneObject.World;
        if (TargetTexture is not null || !w.XR.IsStereo) return WorldToScreenPoint(world);
        var overlay = w.Overlay;
        var clip = Vector4.Transform(new Vector4(world, 1f), EyeWorldToCameraMatrix(eye) * EyeProjectionMatrix(overlay.Width / (float)overlay.Height));
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(overlay.Centre, 0f);
        var picture = new Vector2((clip.X / clip.W + 1f) / 2f, (1f - clip.Y / clip.W) / 2f);
        var seen = Lens.Seen(picture, w.XR.LensDistortion);
        return new Vector3(seen.X * overlay.Width, seen.Y * overlay.Height, clip.W);
    }

    /// <summary>The view of the left (0) or the right (1) eye, half the eyes' separation to its side; -1 the camera's own.</summary>
    public Matrix4x4 EyeWorldToCameraMatrix(int eye)
    {
        if (eye is not (0 or 1)) return WorldToCameraMatrix;
        var half = SceneObject.World.XR.EyeSeparation / 2f;
        return WorldToCameraMatrix * Matrix4x4.CreateTranslation(eye == 0 ? half : -half, 0, 0);
    }

    /// <summary>
    /// The projection one eye draws with in side-by-side stereo, at the eye's aspect: the vertical
    /// field of view is kept and the sides narrow.
    /// </summary>
    public Matrix4x4 EyeProjectionMatrix(float aspect)
    {
        if (!HasCustomProjection) return Projection.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);
        var p = ProjectionMatrix;
        p.M11 = MathF.CopySign(MathF.Abs(p.M22) / aspect, p.M11);
        return p;
    }

    /// <summary>The enabled camera tagged "MainCamera", if any.</summary>
    public static Camera? Main => World.Require().Rendering.MainCamera;

    public static Camera[] AllCameras => World.Require().Rendering.Cameras.ToArray();

    protected override void OnEnable() => SceneObject.World.Rendering.Register(this);
    protected override void OnDisable() => SceneObject.World.Rendering.Unregister(this);
}
