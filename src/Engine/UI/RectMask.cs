namespace Corvana.Engine;

/// <summary>Clips the drawing and pointer hits of its object and everything below it to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
    internal Rect ScreenArea => UiSpace.ScreenRect((RectTransform)Transform);
}
