using System.Numerics;

namespace Corvana.Bench;

/// <summary>What the AR scene drew in one tracked frame, so the bare raylib frame can draw exactly the same.</summary>
internal sealed class Snapshot
{
    public enum Pass { Anatomy, MaskFill, Backdrop, Hole }

    public sealed record Item(Pass Pass, Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, int[] Triangles, Matrix4x4 Model, Vector4 Color, Dictionary<string, float> Floats);

    public List<Item> Items { get; } = new();
    public Matrix4x4 View { get; set; }
    public Matrix4x4 Projection { get; set; }
    public Vector4 Backdrop { get; set; }
    public float Softness { get; set; }
    public int Triangles => Items.Where(i => i.Pass == Pass.Anatomy).Sum(i => i.Triangles.Length / 3);
}
