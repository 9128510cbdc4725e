using System.Numerics;
using Corvana.Engine;

namespace Corvana.AR;

/// <summary>
/// The high tier's two offscreen passes: the anatomy (model camera) and the body outline (mask camera)
/// into screen-sized render textures that the mask material combines. Both cameras follow the main
/// camera. The textures are rebuilt when enabled and when the screen width changes (a turn of the device).
/// </summary>
public sealed class MaskBlit : Behaviour
{
    public const string ModelTextureName = "Model24RT";
    public const string MaskTextureName = "Mask24RT";
    public const string RuntimeSuffix = "MaskBlit_FullScreen_Runtime";

    public Camera? ModelRenderTexture;
    public Camera? MaskRenderTexture;
    public Material? maskMaterial;
    private int _width;
    private int _height;
    private Material? _maskMaterialInstance;

    /// <summary>The global shader level of detail set with the textures (the tier's value).</summary>
    public int ShaderLod = GraphicsTiers.HighLod;

    public int Width => _width;
    public int Height => _height;

    public Material? GetMaskMaterialInstance() => _maskMaterialInstance;

    protected override void Awake()
    {
        if (maskMaterial is null)
        {
            Log.Error("MaskBlit has no mask material.", this);
            return;
        }
        _maskMaterialInstance = new Material(maskMaterial) { Name = maskMaterial.Name + RuntimeSuffix };
    }

    protected override void OnEnable() => SetOrientation();

    protected override void OnDisable()
    {
        // The low tier runs without these passes: give their memory back.
        Release();
        _width = 0;
    }

    protected override void OnDestroy()
    {
        Release();
        Destroy(_maskMaterialInstance);
    }

    public void SetOrientation()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        if (ModelRenderTexture is null || MaskRenderTexture is null) return;
        if (ModelRenderTexture.TargetTexture is not null) Release();
        var model = new RenderTexture(_width, _height, 24) { Name = ModelTextureName };
        var mask = new RenderTexture(_width, _height, 24) { Name = MaskTextureName };
        ModelRenderTexture.TargetTexture = model;
        MaskRenderTexture.TargetTexture = mask;
        ModelRenderTexture.Enabled = true;
        MaskRenderTexture.Enabled = true;
        if (_maskMaterialInstance is not null)
        {
            _maskMaterialInstance.SetTexture("_model", model);
            _maskMaterialInstance.SetTexture("_mask", mask);
            _maskMaterialInstance.SetVector("_TexelSize", new Vector4(1f / _width, 1f / _height, _width, _height));
        }
        Shader.GlobalMaximumLOD = ShaderLod;
    }

    private void Release()
    {
        foreach (var camera in new[] { ModelRenderTexture, MaskRenderTexture })
        {
            if (camera is null || camera.IsDestroyed || camera.TargetTexture is not { } texture) continue;
            texture.ReleaseGpu();
            Destroy(texture);
            camera.TargetTexture = null;
            // A camera without a target would draw into the window.
            camera.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (Screen.Width != _width) SetOrientation();
    }

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } main) return;
        Follow(main, ModelRenderTexture);
        Follow(main, MaskRenderTexture);
    }

    private static void Follow(Camera main, Camera? camera)
    {
        if (camera is null || camera.IsDestroyed) return;
        camera.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        camera.ProjectionMatrix = main.ProjectionMatrix;
    }
}
