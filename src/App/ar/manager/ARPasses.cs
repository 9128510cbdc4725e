using Corvana.Engine;

namespace Corvana.AR;

/// <summary>
/// Which layers the main and model cameras draw, per graphics tier, and only while the locator holds
/// a target: before the first find the anatomy hangs wherever its template put it (around the camera),
/// and nothing hides it there in the low tier's main pass.
/// </summary>
public sealed class ARPasses : Behaviour
{
    public GraphicsTier Tier = GraphicsTier.High;
    public Camera? Main;
    public Camera? Model;
    /// <summary>Draws the narrator over everything else: he stands beside the body, where the torso mask would cut him.</summary>
    public Camera? Narrator;
    public Locator? Locator;

    public bool AnatomyShown => Locator is { IsDestroyed: false } && Locator.ActiveTargets.Count > 0;

    public static int MainMask(GraphicsTier tier, bool anatomy) => tier == GraphicsTier.High
        ? ARLayers.Bit(ARLayers.Composite)
        : (anatomy ? ARLayers.ModelMask : 0) | ARLayers.Bit(ARLayers.BodyInMain);

    protected override void LateUpdate()
    {
        var anatomy = AnatomyShown;
        if (Main is { IsDestroyed: false }) Main.CullingMask = MainMask(Tier, anatomy);
        if (Model is { IsDestroyed: false }) Model.CullingMask = anatomy ? ARLayers.ModelMask : 0;
        FollowMain(anatomy);
    }

    private void FollowMain(bool anatomy)
    {
        if (Narrator is not { IsDestroyed: false } narrator || Main is not { IsDestroyed: false } main) return;
        narrator.Enabled = main.Enabled;
        narrator.CullingMask = anatomy ? ARLayers.Bit(ARLayers.Narrator) : 0;
        narrator.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        narrator.ProjectionMatrix = main.ProjectionMatrix;
    }
}
