using System.Numerics;
using Corvana.Engine;
using Corvana.Tracking.Components;

namespace Corvana.AR;

/// <summary>
/// The camera picture as a quad in front of the video-feed camera, sized to the device camera's field
/// of view, and the main camera's field of view set so that the picture covers the window (cropped,
/// never stretched) and the tracked print lines up with what the main camera draws.
/// </summary>
public sealed class VideoBackground : Behaviour
{
    /// <summary>Distance of the picture in front of the camera (within the video-feed camera's clip planes).</summary>
    public float distance = 20f;
    public MeshRenderer? quad;

    private CameraFrameRenderer? _frames;
    private DeviceCamera? _device;
    private Material? _material;

    protected override void Awake()
    {
        _frames = GetComponent<CameraFrameRenderer>();
        _device = GetComponentInChildren<DeviceCamera>(true);
    }

    protected override void Update()
    {
        if (quad is null || _frames?.CameraTexture is not { } picture) return;
        _material ??= quad.Material;
        if (_material is not null && !ReferenceEquals(_material.MainTexture, picture)) _material.MainTexture = picture;
        var k = _device?.Intrinsics ?? Corvana.Tracking.Core.CameraIntrinsics.FromHorizontalFov(picture.Width, picture.Height, 60);
        var (size, centre) = PictureQuad(picture.Width, picture.Height, k.Fx, k.Fy, k.Cx, k.Cy, distance);
        quad.Transform.LocalPosition = centre;
        quad.Transform.LocalRotation = Quaternion.Identity;
        quad.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        if (Camera.Main is { } main)
        {
            main.FieldOfView = CoverFieldOfView(picture.Width, picture.Height, k.Fx, k.Fy, main.Aspect);
            main.ResetProjectionMatrix();
        }
    }

    /// <summary>The picture's size and centre at <paramref name="d"/> in front of the camera (y up; the principal point may be off centre).</summary>
    public static (Vector2 Size, Vector3 Centre) PictureQuad(int width, int height, double fx, double fy, double cx, double cy, float d)
    {
        var size = new Vector2((float)(d * width / fx), (float)(d * height / fy));
        var centre = new Vector3((float)(d * (width / 2.0 - cx) / fx), (float)(d * (cy - height / 2.0) / fy), d);
        return (size, centre);
    }

    /// <summary>The vertical field of view (degrees) at which the picture just covers a view of this aspect.</summary>
    public static float CoverFieldOfView(int width, int height, double fx, double fy, float aspect)
    {
        var halfHeight = height / 2.0 / fy; // tangent of the picture's half angles
        var halfWidth = width / 2.0 / fx;
        var half = aspect <= halfWidth / halfHeight ? halfHeight : halfWidth / aspect;
        return (float)(2 * Math.Atan(half) * 180 / Math.PI);
    }
}
