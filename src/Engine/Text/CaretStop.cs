namespace Corvana.Engine;

/// <summary>Where a caret before a given character goes: x, and the top and height of its line (box space, y down).</summary>
public readonly record struct CaretStop(float X, float Top, float Height);
