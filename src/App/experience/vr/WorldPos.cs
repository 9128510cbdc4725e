using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.VR;

/// <summary>Publishes its object's world placement each frame, for looking at in a running scene.</summary>
public sealed class WorldPos : Behaviour
{
    public Vector3 _worldPos;
    public Vector3 _worldScale;
    public Quaternion _worldOrient;
    public float _distanceToOrigin;

    protected override void Update()
    {
        _worldPos = Transform.Position;
        _worldScale = Transform.LossyScale;
        _distanceToOrigin = _worldPos.Length();
        _worldOrient = Transform.Rotation;
    }
}
