using System.Numerics;

namespace Corvana.AR;

/// <summary>Where the locator sits relative to one target: <see cref="Position"/> in the target's own axes, metres.</summary>
[Serializable]
public sealed class Offset
{
    public string Name = "";
    public Vector3 Position;
}
