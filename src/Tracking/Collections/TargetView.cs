namespace Corvana.Tracking.Collections;

/// <summary>
/// A simulated viewing angle used when building a target: the image squeezed horizontally by
/// <see cref="Squeeze"/> (cos of the turn), given <see cref="Share"/> of the feature budget.
/// </summary>
public readonly record struct TargetView(float Squeeze, float Share);
