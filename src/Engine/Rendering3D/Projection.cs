using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Projection and view matrices in the engine's row-vector convention (p' = p · M, as with
/// System.Numerics and <see cref="Transform.LocalToWorldMatrix"/>). Eye space looks down −Z and
/// clip depth runs −1..1, so M11 and M22 are the x and y scales of the usual perspective matrix.
/// </summary>
public static class Projection
{
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var ys = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad / 2f);
        var xs = ys / aspect;
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, -(far + near) / (far - near), -1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>World to eye space for a camera at <paramref name="position"/> looking along its +Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1, 1, -1);
    }
}
