using System.Numerics;

namespace Corvana.Engine;

/// <summary>A node of a model's hierarchy with its rest pose (glTF's right-handed space).</summary>
public sealed record ModelNode(string Name, int Parent, Vector3 Translation, Quaternion Rotation, Vector3 Scale);
