using Raylib_cs;

namespace Corvana.Engine;

/// <summary>Draws draw-list triangles through rlgl's batch, textured or plain.</summary>
internal static class RaylibMeshDrawer
{
    public static void Draw(ReadOnlySpan<DrawVertex> vertices, Texture2D? texture)
    {
        var id = texture is { IsDestroyed: false } ? GpuTexture.For(texture).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(4);
            // A triangle goes in as a quad with its last corner twice: switching rlgl to triangle mode
            // would drop the bound texture, and everything else raylib draws is quads.
            Rlgl.Begin(DrawMode.Quads);
            var (a, b, c) = (vertices[i], vertices[i + 1], vertices[i + 2]);
            // Faces are culled by winding; emit every triangle counter-clockwise on screen.
            var cross = (b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (b.Position.Y - a.Position.Y) * (c.Position.X - a.Position.X);
            if (cross > 0) (b, c) = (c, b);
            Vertex(a);
            Vertex(b);
            Vertex(c);
            Vertex(c);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Vertex(DrawVertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }
}
