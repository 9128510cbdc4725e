/*
 * Times a captured Snapshot redrawn with plain raylib calls. Run sets up camera, window, shaders
 * and meshes, then for each frame updates the picture texture, draws it and puts the meshes on
 * top. On the high tier the meshes first go through Pass into two offscreen textures that Compose
 * feeds to one shader; otherwise Draw writes them straight into the window. Begin3D and End3D must
 * stay paired, since they switch raylib's matrices and depth state away from 2D and back.
 */
using System.Diagnostics;
using System.Numerics;
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Raylib_cs;

namespace Corvana.Bench;

/// <summary>
/// The same frame drawn with raylib alone, for comparison: the virtual camera's picture uploaded and
/// drawn to cover the window, then the tier's mask path over it with the same triangles, matrices and
/// GLSL — no engine, no scene graph, no UI.
/// </summary>
internal static unsafe class BareFrame
{
    /// <summary>
    /// Negates clip-space y when multiplied after a projection. That also reverses triangle
    /// winding, which drops nothing because Begin3D turns culling off.
    /// </summary>
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1, -1, 1);

    public static List<double> Run(Snapshot snapshot, bool high, int frames, string contentPath)
    {
        using var headless = new HeadlessHost(new WorldOptions { ContentPath = contentPath, PersistentDataPath = Path.GetTempPath() });
        using var camera = new VirtualCamera(
            new VirtualCameraSettings { PrintPath = Path.Combine(contentPath, "StreamingAssets", "VirtualCamera", "print.png") },
            VirtualCameraControls.For(headless.World), new Corvana.Tracking.Core.NullTrackingLog());
        camera.Start();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        // The shaders, meshes and textures below live in the window's GL context, so the window
        // has to exist first.
        Raylib.InitWindow(540, 960, "AR benchmark (bare raylib)");
        Raylib.SetTargetFPS(0);
        var shaders = Path.Combine(contentPath, "Resources", "Shaders", "AR");
        var lit = Raylib.LoadShaderFromMemory(Glsl.MeshVertex, Glsl.LitColor);
        var unlit = Raylib.LoadShaderFromMemory(Glsl.MeshVertex, Glsl.UnlitColor);
        var backdrop = Raylib.LoadShaderFromMemory(Glsl.MeshVertex, File.ReadAllText(Path.Combine(shaders, "Backdrop.frag")));
        var hole = Raylib.LoadShaderFromMemory(Glsl.MeshVertex, File.ReadAllText(Path.Combine(shaders, "DepthHole.frag")));
        var composite = Raylib.LoadShaderFromMemory(null, File.ReadAllText(Path.Combine(shaders, "ChestComposite.frag")));
        var items = snapshot.Items.Select(i => (i, Upload(i))).ToList();
        var material = Raylib.LoadMaterialDefault();
        var pictureTexture = Raylib.LoadTextureFromImage(Raylib.GenImageColor(camera.Width, camera.Height, Raylib_cs.Color.Black));
        var model = Raylib.LoadRenderTexture(540, 960);
        var mask = Raylib.LoadRenderTexture(540, 960);
        SetLight(lit);
        var times = new List<double>();
        var watch = Stopwatch.StartNew();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames + ArRun.WarmUp && !Raylib.WindowShouldClose(); f++)
        {
            watch.Restart();
            // UpdateTexture takes a bare pointer and reads width x height x 4 bytes, so a frame of
            // another length is skipped. Then, or when Poll returns null, the texture keeps the
            // last picture.
            if (camera.Poll(clock.Elapsed.TotalSeconds) is { } frame && frame.Rgba.Length == camera.Width * camera.Height * 4)
                fixed (byte* p = frame.Rgba) Raylib.UpdateTexture(pictureTexture, p);
            if (high)
            {
                Pass(model, new Raylib_cs.Color(0, 0, 0, 0), snapshot, () => Draw(items, Snapshot.Pass.Anatomy, lit, material));
                Pass(mask, Raylib_cs.Color.Black, snapshot, () => Draw(items, Snapshot.Pass.MaskFill, unlit, material));
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            DrawPicture(pictureTexture, camera.Width, camera.Height);
            if (high) Compose(composite, model, mask, snapshot);
            else
            {
                Begin3D(snapshot, snapshot.Projection);
                // The three passes share one depth buffer, so each is tested against the depth
                // left by the earlier ones; their order is part of the result.
                Draw(items, Snapshot.Pass.Backdrop, backdrop, material);
                Draw(items, Snapshot.Pass.Hole, hole, material);
                Draw(items, Snapshot.Pass.Anatomy, lit, material);
                End3D();
            }
            Raylib.EndDrawing();
            // Read after EndDrawing, so the buffer swap is included. With 1200 frames asked for,
            // the loop runs 1440 times and keeps 1200 values; closing the window early gives
            // fewer, perhaps none.
            if (f >= ArRun.WarmUp) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Raylib.CloseWindow();
        return times;
    }

    private static Raylib_cs.Mesh Upload(Snapshot.Item item)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = item.Vertices.Length, TriangleCount = item.Triangles.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (var i = 0; i < item.Vertices.Length; i++) { v[i] = item.Vertices[i]; n[i] = item.Normals[i]; t[i] = item.Uv[i]; }
        // Checked before the cast below, which would silently wrap: index 65536 would become 0 and
        // join the wrong vertices.
        if (item.Vertices.Length > ushort.MaxValue) throw new InvalidOperationException("mesh too large for 16-bit indices");
        for (var i = 0; i < item.Triangles.Length; i++) ix[i] = (ushort)item.Triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Pass(RenderTexture2D target, Raylib_cs.Color clear, Snapshot s, Action draw)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        Begin3D(s, s.Projection * FlipY);
        draw();
        End3D();
        Raylib.EndTextureMode();
    }

    private static void Begin3D(Snapshot s, Matrix4x4 projection)
    {
        // Flushes the queued 2D quads while their matrices still hold; left in the batch, the
        // picture would be drawn later with the 3D ones.
        Rlgl.DrawRenderBatchActive();
        // ClearScreenBuffers clears colour and depth together. With colour writes masked off only
        // depth is reset, and the picture already drawn stays.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the transposes: an x shift of 2 moves from M41 to M14.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(s.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, 540, 960, 0, 0, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private static void Draw(List<(Snapshot.Item Item, Raylib_cs.Mesh Mesh)> items, Snapshot.Pass pass, Raylib_cs.Shader shader, Raylib_cs.Material material)
    {
        // The struct is a copy, so the shader change stays local, but Maps points to shared
        // memory, and the colour written below lasts until the next item sets it.
        material.Shader = shader;
        foreach (var (item, mesh) in items)
        {
            if (item.Pass != pass) continue;
            material.Maps[0].Color = new Raylib_cs.Color((byte)(item.Color.X * 255), (byte)(item.Color.Y * 255), (byte)(item.Color.Z * 255), (byte)(item.Color.W * 255));
            foreach (var (name, value) in item.Floats)
            {
                var loc = Raylib.GetShaderLocation(shader, name);
                if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
            }
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(item.Model));
        }
    }

    private static void DrawPicture(Raylib_cs.Texture2D texture, int width, int height)
    {
        // Cover: the picture's height fills the portrait window, its sides are cropped.
        var scale = 960f / height;
        // Width of the source strip that fills 540 pixels. For a 1280x720 picture the scale is
        // 1.333, the strip is 405 wide and starts at (1280 - 405) / 2 = 437.5.
        var shown = 540f / scale;
        Raylib.DrawTexturePro(texture, new Rectangle((width - shown) / 2, 0, shown, height), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    private static void Compose(Raylib_cs.Shader shader, RenderTexture2D model, RenderTexture2D mask, Snapshot s)
    {
        Raylib.BeginShaderMode(shader);
        // Has to follow BeginShaderMode: switching shaders flushes the batch, and a flush forgets
        // extra texture slots.
        Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, "texture1"), mask.Texture);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "_TexelSize"), new Vector4(1f / 540, 1f / 960, 540, 960), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "_Backdrop"), s.Backdrop, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "_Softness"), s.Softness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "_transition"), 2f, ShaderUniformDataType.Float);
        // The negative height makes raylib read the rows in reverse. Together with FlipY in Pass
        // it decides which way up the model lands, so change neither alone.
        Raylib.DrawTextureRec(model.Texture, new Rectangle(0, 0, 540, -960), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Called once, since uniform values stay with the shader program. The direction points from
    /// the sun towards the scene and is normalized here because LitColor negates it and takes the
    /// dot product as it comes.
    /// </summary>
    private static void SetLight(Raylib_cs.Shader lit)
    {
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "_SunDirection"), Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "_SunColor"), new Vector3(1f, 0.97f, 0.92f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "_Ambient"), new Vector3(0.35f, 0.35f, 0.4f), ShaderUniformDataType.Vec3);
    }
}
