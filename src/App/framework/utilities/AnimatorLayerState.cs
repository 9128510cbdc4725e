namespace Zentor.Extensions;

/// <summary>The current state of an animation controller's layer 0: its short name and how far it has played (1 = once).</summary>
public readonly record struct AnimatorLayerState(string ShortName, float NormalizedTime);
