namespace Corvana.Engine;

/// <summary>A component that sets rectangles during a layout pass: widths first over the whole canvas, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
