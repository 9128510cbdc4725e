namespace Corvana.AR;

/// <summary>
/// The layers that keep the AR passes apart. The anatomy stays on the default layer, so an experience
/// template needs no layer of its own: the model pass draws everything that is not one of these.
/// </summary>
public static class ARLayers
{
    public const int Background = 8;   // the camera picture, drawn by the video-feed camera
    public const int Mask = 9;         // the body outline as the mask pass sees it (high tier)
    public const int Composite = 10;   // the full-screen quad that shows the masked anatomy (high tier)
    public const int BodyInMain = 11;  // backdrop and depth hole drawn in the main pass (low tier)
    public const int Narrator = 12;    // the narrator, drawn by his own camera after the main pass, unmasked

    public static int Bit(int layer) => 1 << layer;

    /// <summary>What the model pass draws: everything but the AR layers.</summary>
    public static int ModelMask => ~(Bit(Background) | Bit(Mask) | Bit(Composite) | Bit(BodyInMain) | Bit(Narrator));
}
