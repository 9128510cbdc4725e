namespace Corvana.Engine;

/// <summary>Between two keys: straight line, hold the earlier value, or ease in and out.</summary>
public enum CurveInterpolation { Linear, Step, Smooth }
