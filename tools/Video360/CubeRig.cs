using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>
/// Six cameras of 90° looking along ±x, ±y, ±z from one point, each drawing one cell of a 3 × 2
/// grid in the window: one window picture holds the whole cube around the eye.
/// </summary>
internal sealed class CubeRig
{
    public const int Columns = 3;
    public const int Rows = 2;

    // Forward direction and Euler angles (pitch, yaw) of each face.
    private static readonly (float Pitch, float Yaw)[] Faces = [(0, 0), (0, 90), (0, 180), (0, 270), (-90, 0), (90, 0)];

    public CubeRig(float near, float far)
    {
        Root = new SceneObject("Cube rig");
        var cameras = new List<Camera>();
        for (var i = 0; i < Faces.Length; i++)
        {
            var face = new SceneObject($"Face {i}");
            face.Transform.SetParent(Root.Transform, false);
            face.Transform.LocalRotation = MathUtil.Euler(Faces[i].Pitch, Faces[i].Yaw, 0);
            var camera = face.AddComponent<Camera>();
            camera.FieldOfView = 90f;
            camera.Aspect = 1f;
            camera.NearClipPlane = near;
            camera.FarClipPlane = far;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.Rect = new Rect((i % Columns) / (float)Columns, (i / Columns) / (float)Rows, 1f / Columns, 1f / Rows);
            cameras.Add(camera);
        }
        Cameras = cameras;
    }

    public SceneObject Root { get; }
    public IReadOnlyList<Camera> Cameras { get; }

    public Color Background
    {
        set { foreach (var c in Cameras) c.BackgroundColor = value; }
    }

    public void Place(Vector3 position, Quaternion rotation)
    {
        Root.Transform.Position = position;
        Root.Transform.Rotation = rotation;
    }
}
