using System.Numerics;

namespace Tarnwick.UI;

/// <summary>Keeps its object at the bound world position, every frame.</summary>
public sealed class PositionBinder : GenericBinder<Vector3>
{
    private Vector3 val;

    protected override void ValueUpdated(Vector3 val) => this.val = val;

    protected override void Update()
    {
        if (binding is not null) Transform.Position = val;
    }
}
