using System.Numerics;
using Corvana.Engine;

namespace Corvana.AR;

/// <summary>
/// The torso outline on the locator: for the high tier a white shape that the mask pass draws; for the
/// low tier a dark inside-the-body backdrop and a depth "hole" that hides whatever lies outside the
/// outline, both in the main pass. The fade comes from the mask material's "_transition" (−2..2).
/// </summary>
public sealed class BodyOutline : Behaviour
{
    public Material? maskMaterial;
    public Material? backdropMaterial;
    public Material? holeMaterial;
    /// <summary>Width of the backdrop's soft edge beyond the outline, metres.</summary>
    public float feather = 0.02f;

    private SceneObject? _maskShape, _backdrop, _hole;
    private Material? _backdropInstance;
    private MaskBlit? _blit;
    private GraphicsTier _tier = GraphicsTier.High;

    public GraphicsTier Tier
    {
        get => _tier;
        set { _tier = value; ShowTier(); }
    }

    /// <summary>0 hidden .. 1 fully shown, from the chest transition.</summary>
    public float Fade { get; private set; }

    protected override void Awake()
    {
        var outline = OutlineGeometry.Outline();
        _maskShape = Part("MaskShape", OutlineGeometry.Fill(outline), maskMaterial, ARLayers.Mask);
        _backdrop = Part("Backdrop", OutlineGeometry.Backdrop(outline, feather), backdropMaterial, ARLayers.BodyInMain);
        _hole = Part("DepthHole", OutlineGeometry.Hole(outline), holeMaterial, ARLayers.BodyInMain);
        _backdropInstance = _backdrop.GetComponent<MeshRenderer>()!.Material;
        _tier = GraphicsTiers.Current;
        ShowTier();
    }

    private SceneObject Part(string name, Mesh mesh, Material? material, int layer)
    {
        var part = new SceneObject(name) { Layer = layer };
        part.Transform.SetParent(Transform, false);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }

    private void ShowTier()
    {
        _maskShape?.SetActive(_tier == GraphicsTier.High);
        _backdrop?.SetActive(_tier == GraphicsTier.Low);
        _hole?.SetActive(_tier == GraphicsTier.Low);
    }

    public static float FadeOf(float chestTransition) => Math.Clamp(0.5f + chestTransition * 0.5f, 0f, 1f);

    protected override void LateUpdate()
    {
        if (_blit is null || _blit.IsDestroyed) _blit = FindObjectOfType<MaskBlit>(true);
        var material = _blit?.GetMaskMaterialInstance();
        Fade = material is null ? 1f : FadeOf(material.GetFloat("_transition"));
        if (_tier != GraphicsTier.Low) return;
        // Without offscreen passes the anatomy cannot be faded; the outline grows from the middle instead.
        var s = Fade * Fade * (3f - 2f * Fade);
        if (_hole is not null) _hole.Transform.LocalScale = new Vector3(Math.Max(s, 1e-3f));
        if (_backdrop is not null) _backdrop.Transform.LocalScale = new Vector3(Math.Max(s, 1e-3f));
        _backdropInstance?.SetFloat("_Fade", Fade);
    }

    protected override void OnDestroy()
    {
        foreach (var part in new[] { _maskShape, _backdrop, _hole })
            if (part is { IsDestroyed: false }) Destroy(part.GetComponent<MeshFilter>()?.Mesh);
    }
}
