using System.Numerics;

namespace Corvana.Engine;

/// <summary>A corner of a drawn triangle: screen position (y down), texture coordinate (v down) and colour.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv, Color Color);
