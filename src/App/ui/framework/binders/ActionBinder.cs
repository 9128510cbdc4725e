namespace Tarnwick.UI;

/// <summary>Holds the bound handler; the template wires its button's click to <see cref="OnClick"/>.</summary>
public sealed class ActionBinder : GenericBinder<Action>
{
    private Action? onClick;

    protected override void ValueUpdated(Action val) => onClick = val;

    public void OnClick() => onClick?.Invoke();
}
