namespace Tarnwick.UI;

/// <summary>Shows its own object when the value XOR <see cref="Invert"/> is true.</summary>
public sealed class ObjectActiveBinder : GenericBinder<bool>
{
    public bool Invert;

    protected override void ValueUpdated(bool val)
    {
        var active = val ^ Invert;
        if (SceneObject.ActiveSelf != active) SceneObject.SetActive(active);
    }
}
