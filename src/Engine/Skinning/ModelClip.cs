namespace Corvana.Engine;

public enum ModelChannelPath { Translation, Rotation, Scale, Weights }

public enum ModelInterpolation { Linear, Step, CubicSpline }

/// <summary>Keyframes of one node property (or a mesh's morph weights).</summary>
public sealed record ModelChannel(int Node, ModelChannelPath Path, float[] Times, float[] Values, int Width, ModelInterpolation Interpolation);

/// <summary>A named animation of a model.</summary>
public sealed record ModelClip(string Name, float Length, IReadOnlyList<ModelChannel> Channels);
