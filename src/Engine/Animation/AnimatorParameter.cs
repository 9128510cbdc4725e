namespace Corvana.Engine;

/// <summary>A controller parameter and its default value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);
