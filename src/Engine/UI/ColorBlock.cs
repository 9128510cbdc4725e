/*
 * Holds a colour per selection state and works out the tint for a given state from it and a shared
 * multiplier.
 */
namespace Corvana.Engine;

/// <summary>The tint a selectable puts on its target graphic in each state.</summary>
public sealed class ColorBlock
{
    public Color Normal { get; set; } = Color.White;
    public Color Highlighted { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color Pressed { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color Selected { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color Disabled { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>
    /// The multiplier also scales alpha, and each channel is capped at 1: at 2, the default
    /// Disabled colour becomes opaque white (1.56 is cut to 1, and 0.5 becomes 1).
    /// </summary>
    public Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Selected => Selected,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        var m = ColorMultiplier;
        return new Color(Math.Min(1, c.R * m), Math.Min(1, c.G * m), Math.Min(1, c.B * m), Math.Min(1, c.A * m));
    }
}
