using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>The platform's own review dialog; there is none on the desktop, and nothing calls it.</summary>
public static class IOSReviewRequest
{
    public static void RequestReview() => Log.Info("Native iOS review request wasn't performed due to incompatible platform.");
}
