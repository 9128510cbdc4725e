namespace Corvana.Engine;

/// <summary>A behaviour that draws in screen space each frame; lower <see cref="Order"/> draws first.</summary>
public abstract class ScreenDrawable : Behaviour
{
    public int Order { get; set; }

    protected internal abstract void Draw(DrawList list);
}
