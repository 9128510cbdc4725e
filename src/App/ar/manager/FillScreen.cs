using System.Numerics;
using Corvana.Engine;
using Corvana.Experience;

namespace Corvana.AR;

/// <summary>A quad that always fills the main camera's view at <see cref="distance"/>, showing the masked anatomy.</summary>
public sealed class FillScreen : Behaviour
{
    private IExperienceManager? _experienceManager;
    private IAugmentedRealityManager? _augmentedRealityManager;
    public float distance = 1f;

    public void InjectDependencies(IExperienceManager experienceManager, IAugmentedRealityManager augmentedRealityManager)
    {
        _experienceManager = experienceManager;
        _augmentedRealityManager = augmentedRealityManager;
    }

    protected override void OnEnable() => TakeMaskMaterial();

    private void TakeMaskMaterial()
    {
        if (FindObjectOfType<MaskBlit>(true) is { } blit && blit.GetMaskMaterialInstance() is { } material && GetComponent<MeshRenderer>() is { } renderer)
            renderer.SharedMaterial = material;
    }

    protected override void LateUpdate()
    {
        // A mask blit made after this quad (later in the same template) has its material by now.
        if (GetComponent<MeshRenderer>() is { SharedMaterial: null }) TakeMaskMaterial();
        if (Camera.Main is not { } main) return;
        var (position, rotation, scale) = Fit(main.Transform.Position, main.Transform.Rotation, main.ProjectionMatrix, distance);
        Transform.SetPositionAndRotation(position, rotation);
        Transform.LocalScale = scale;
    }

    public static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Fit(Vector3 cameraPosition, Quaternion cameraRotation, Matrix4x4 projection, float distance)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var height = 2f * distance / projection.M22;
        var width = MathF.Abs(projection.M22 / projection.M11) * height;
        // The quad is flat; a depth scale of 1 (not 0) keeps its matrix invertible for the normal matrix.
        return (cameraPosition + distance * forward, cameraRotation, new Vector3(width, height, 1f));
    }
}
