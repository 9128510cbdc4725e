/*
 * Renders a world's cameras in one call to Render, which keeps the world in a field for the
 * methods below it. Each camera goes through Pass to its texture or its part of the window; in
 * stereo, RenderStereo draws the window's cameras into one target per eye and puts both through
 * the lens shader. These paths meet in DrawScene, which clears, sets the matrices and sends each
 * visible renderer to Draw. Queued rlgl geometry is flushed before matrices or depth state change,
 * because the batch uses the state in force when it is drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>
/// Draws a world's cameras with raylib: cameras with a target texture first, then the window's
/// cameras by depth (side by side through the lens pass when the headset mode is on).
/// Pictures drawn into textures are stored top row first, like every other texture.
/// </summary>
internal sealed class RaylibRenderer3D : IDisposable
{
    /// <summary>
    /// Applied after the projection, it negates clip-space y so the top row is stored first, where
    /// OpenGL would put the bottom one. Mirroring also reverses the winding of triangles, which
    /// DrawScene can ignore because it turns culling off.
    /// </summary>
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1, -1, 1);
    private readonly GpuShaders _shaders = new();
    private readonly Mesh _skyCube = MeshPrimitives.Cube();
    // What was logged already (a warning a frame would flood the log); logged straight from where it fails,
    // since a lambda there would capture its arguments, and the closure be made on every call, failing or not.
    private readonly HashSet<string> _warned = new();
    private readonly List<Camera> _window = new();
    private readonly CameraPhaseNames _phases = new();
    private readonly StereoTargets _stereo = new();
    private World _world = null!;
    /// <summary>
    /// Where the current pass looks from; DrawScene sets it before drawing renderers and
    /// SetUniforms sends it to the shaders.
    /// </summary>
    private Vector3 _eye;

    /// <summary>Inside a camera pass no other framebuffer may be bound.</summary>
    public static bool InPass { get; private set; }

    /// <summary>Draws every camera; true when something was drawn into the window.</summary>
    public bool Render(World world)
    {
        _world = world;
        var order = world.Rendering.RenderOrder();
        if (order.Length == 0) return false;
        // Textures are drawn first so the window's cameras can show this frame's pictures. A
        // camera whose target was destroyed matches neither loop and is skipped.
        foreach (var camera in order)
            if (camera.TargetTexture is { IsDestroyed: false } target) Pass(camera, target);
        _window.Clear();
        foreach (var camera in order) if (camera.TargetTexture is null) _window.Add(camera);
        // False even when textures were drawn: the result speaks only of the window.
        if (_window.Count == 0) return false;
        if (world.XR.IsStereo) RenderStereo(_window);
        else foreach (var camera in _window) Pass(camera, null);
        return true;
    }

    /// <summary>One camera's pass into its texture, or into the window without one; a failure is logged once and the frame goes on.</summary>
    private void Pass(Camera camera, RenderTexture? target)
    {
        // The message is part of the log key, so a camera that fails in a new way is logged again.
        // InPass is reset in the finally because a throw skips the reset inside the pass.
        try
        {
            if (target is null) RenderToWindow(camera);
            else RenderToTexture(camera, target);
        }
        catch (Exception e) { if (_warned.Add($"pass:{camera.Name}:{e.Message}")) _world.Log.Exception(e, camera); }
        finally { InPass = false; }
        if (_world.Profile is not null) DesktopHost.FinishForProfile(_world, _phases.Of(camera));
    }

    private void RenderToTexture(Camera camera, RenderTexture target)
    {
        // Fetched before the pass opens, as For may bind a framebuffer itself to clear it.
        var rt = GpuRenderTexture.For(target);
        Raylib.BeginTextureMode(rt);
        InPass = true;
        DrawScene(camera, camera.WorldToCameraMatrix, camera.ProjectionMatrix * FlipY, (0, 0, target.Width, target.Height), scissored: false);
        InPass = false;
        Raylib.EndTextureMode();
    }

    private void RenderToWindow(Camera camera)
    {
        var r = camera.PixelRect;
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        // DrawScene overwrites both matrices; what is drawn in the window afterwards needs the old
        // ones back.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        // A clear obeys the scissor but not the viewport, so without it this camera would clear
        // the whole window.
        Raylib.BeginScissorMode(x, y, w, h);
        // PixelRect counts y from the top, the viewport from the bottom. At a render height of
        // 1080, a camera at y 0 and 540 high gets viewport y 540.
        var viewport = (x, Raylib.GetRenderHeight() - y - h, w, h);
        Rlgl.Viewport(viewport.x, viewport.Item2, w, h);
        InPass = true;
        DrawScene(camera, camera.WorldToCameraMatrix, camera.ProjectionMatrix, viewport, scissored: true);
        InPass = false;
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndScissorMode();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    private void RenderStereo(List<Camera> cameras)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // Whole pixels per eye: a window 1921 wide gives 960 each and leaves the last column
        // black.
        var eyeWidth = Math.Max(1, width / 2);
        var xr = _world.XR;
        for (var eye = 0; eye < 2; eye++)
        {
            var target = _stereo.Eye(eye, eyeWidth, height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            foreach (var camera in cameras)
            {
                InPass = true;
                try { DrawScene(camera, camera.EyeWorldToCameraMatrix(eye), camera.EyeProjectionMatrix(eyeWidth / (float)height) * FlipY, (0, 0, eyeWidth, height), scissored: false); }
                catch (Exception e) { if (_warned.Add($"stereo:{camera.Name}:{e.Message}")) _world.Log.Exception(e, camera); }
                InPass = false;
            }
            Raylib.EndTextureMode();
        }
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var lens = _shaders.Lens;
        _shaders.SetVector(lens, "_Distortion", new Vector4(xr.LensDistortion, 0, 0), 2);
        _shaders.SetFloat(lens, "_Scale", Lens.Scale(xr.LensDistortion));
        Raylib.BeginShaderMode(lens);
        for (var eye = 0; eye < 2; eye++)
        {
            var texture = _stereo.Eye(eye, eyeWidth, height).Texture;
            // The eye pictures were flipped while drawn, so the source rectangle needs no negative
            // height. Eye 1 lands at X = eyeWidth, the right half.
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, eyeWidth, height), new Rectangle(eye * eyeWidth, 0, eyeWidth, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        Raylib.EndShaderMode();
    }

    /// <summary><paramref name="viewport"/> in framebuffer pixels from the bottom-left; <paramref name="scissored"/> when the pass keeps to it by a scissor.</summary>
    private void DrawScene(Camera camera, Matrix4x4 view, Matrix4x4 projection, (int X, int Y, int Width, int Height) viewport, bool scissored)
    {
        var visible = _world.Rendering.Visible(camera);
        // Clearing comes first because a skybox sets its own matrices and depth state, which the
        // lines below replace.
        Clear(camera, view, projection, visible, viewport, scissored);
        // Taken from the view rather than the camera, so each stereo eye gets its own position; a
        // view that can't be inverted falls back to the camera's.
        _eye = Matrix4x4.Invert(view, out var cameraToWorld) ? cameraToWorld.Translation : camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        // System.Numerics keeps translation in the fourth row, raylib in the fourth column, hence
        // the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var renderer in visible) DrawRenderer(renderer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void Clear(Camera camera, Matrix4x4 view, Matrix4x4 projection, ReadOnlySpan<MeshRenderer> visible, (int X, int Y, int Width, int Height) viewport, bool scissored)
    {
        // Skybox without a sky material is cleared to the solid colour; a flag not listed clears
        // nothing.
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox when _world.Rendering.Skybox is { } sky:
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                DrawSkybox(sky, camera, view, projection);
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibPresenter.ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearFlags.Depth when camera.ClearDepthWhereDrawn:
                ClearDepthUnder(visible, view * projection, viewport, scissored);
                break;
            case CameraClearFlags.Depth:
                ClearDepth();
                break;
        }
    }

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        // ClearScreenBuffers clears colour and depth together; masking colour keeps the picture
        // already drawn.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Grows to the largest count seen and is reused; entries past the current visible count are
    /// stale.
    /// </summary>
    private (Vector3 Min, Vector3 Max, Matrix4x4 LocalToWorld)[] _boxes = [];

    /// <summary>The depth clear kept to the pixels the pass's renderers can cover (a scissored clear); none when they cover none.</summary>
    private void ClearDepthUnder(ReadOnlySpan<MeshRenderer> visible, Matrix4x4 viewProjection, (int X, int Y, int Width, int Height) viewport, bool scissored)
    {
        if (_boxes.Length < visible.Length) _boxes = new (Vector3, Vector3, Matrix4x4)[visible.Length];
        for (var i = 0; i < visible.Length; i++)
        {
            var (min, max) = visible[i].Mesh!.Bounds;
            _boxes[i] = (min, max, visible[i].Transform.LocalToWorldMatrix);
        }
        if (ScreenBox.Of(_boxes.AsSpan(0, visible.Length), viewProjection, viewport) is not { } box) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        ClearDepth();
        // Back to the pass's own scissor, or none.
        if (scissored) Rlgl.Scissor(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        else Rlgl.DisableScissorTest();
    }

    private void DrawSkybox(Material sky, Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        view.M41 = view.M42 = view.M43 = 0; // the sky turns with the camera but never moves
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // With the depth test off the size doesn't show; it only has to keep the cube between the
        // clip planes. Near 0.3 and far 1000 give 1.2.
        var size = Math.Min(camera.NearClipPlane * 4f, camera.FarClipPlane);
        Draw(_skyCube, sky, Matrix4x4.CreateScale(size));
        Rlgl.DrawRenderBatchActive();
        // Only the depth mask is restored here: DrawScene sets the depth test and culling itself
        // right after.
        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(MeshRenderer renderer) =>
        Draw(renderer.Mesh!, renderer.SharedMaterial!, renderer.Transform.LocalToWorldMatrix);

    private unsafe void Draw(Mesh mesh, Material material, Matrix4x4 model)
    {
        var shader = Effective(material);
        if (shader is null) return;
        if (GpuMesh.For(mesh) is not { } gpuMesh)
        {
            if (_warned.Add("mesh:" + mesh.Name)) _world.Log.Error($"Mesh \"{mesh.Name}\" can't be drawn: {mesh.Validate() ?? "it has no triangles"}.");
            return;
        }
        var gpu = _shaders.MaterialFor(shader);
        // Both maps are set on each draw, since they are shared with the cached material and would
        // keep the last one's textures.
        gpu.Maps[0].Texture = TextureFor(material, shader, 0);
        gpu.Maps[1].Texture = TextureFor(material, shader, 1);
        // A material with no shader is drawn through UnlitColor in magenta; one that declares
        // UnlitColor keeps its own colour.
        gpu.Maps[0].Color = RaylibPresenter.ToRaylib(shader.Name == ShaderLibrary.UnlitColor && material.Shader is null ? Color.FromBytes(255, 0, 255) : material.Color);
        SetUniforms(gpu.Shader, material);
        Raylib.DrawMesh(gpuMesh, gpu, Matrix4x4.Transpose(model));
    }

    /// <summary>
    /// Returns null when no shader is left to use, and Draw then skips the mesh. The error is keyed
    /// by shader name, so materials sharing an unknown shader log it once.
    /// </summary>
    private Shader? Effective(Material material)
    {
        var declared = material.Shader;
        if (declared is null)
        {
            if (_warned.Add("shader:" + material.ShaderName)) _world.Log.Error($"Shader \"{material.ShaderName}\" of material \"{material.Name}\" is not known; it draws magenta.");
            return ShaderLibrary.Find(ShaderLibrary.UnlitColor);
        }
        return declared.Effective(_world.Rendering.MaximumShaderLod, _world.Rendering.ShaderLodCaps);
    }

    private static Raylib_cs.Texture2D TextureFor(Material material, Shader shader, int slot)
    {
        if (slot < shader.TextureSlots.Count && material.GetTexture(shader.TextureSlots[slot]) is { IsDestroyed: false } texture)
            return GpuTexture.For(texture);
        // raylib's default texture is a single white pixel, so multiplying by it leaves the colour
        // as it is.
        return new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private void SetUniforms(Raylib_cs.Shader shader, Material material)
    {
        var rendering = _world.Rendering;
        _shaders.SetVector(shader, "_SunDirection", new Vector4(Vector3.Normalize(rendering.SunDirection), 0), 3);
        _shaders.SetVector(shader, "_SunColor", Vec(rendering.SunColor), 3);
        _shaders.SetVector(shader, "_Ambient", Vec(rendering.AmbientLight), 3);
        _shaders.SetVector(shader, "_CameraPosition", new Vector4(_eye, 0), 3);
        // Set on every draw: a program keeps the last material's value otherwise.
        _shaders.SetFloat(shader, "_Glossiness", material.GetFloat("_Glossiness"));
        foreach (var (name, value) in material.Floats) _shaders.SetFloat(shader, name, value);
        // _Color is left out because it already travels as the colour of map 0.
        foreach (var (name, value) in material.Colors) if (name != "_Color") _shaders.SetVector(shader, name, Vec(value), 4);
        foreach (var (name, value) in material.Vectors) _shaders.SetVector(shader, name, value, 4);
    }

    private static Vector4 Vec(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // Call this while the window is open: without one, GpuShaders.Dispose returns before
        // unloading anything.
        _shaders.Dispose();
        _stereo.Dispose();
        EngineObject.DestroyImmediate(_skyCube);
    }
}
