namespace Corvana.Engine;

/// <summary>A behaviour that draws in screen space each frame; lower <see cref="Order"/> draws first.</summary>
public abstract class ScreenDrawable : Behaviour
{
    private int _order;

    public int Order
    {
        get => _order;
        set
        {
            if (_order == value) return;
            _order = value;
            if (IsAttached) SceneObject.World.Draw.OrderChanged();
        }
    }

    protected internal abstract void Draw(DrawList list);
}
