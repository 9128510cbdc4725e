using System.Numerics;

namespace Tarnwick.UserInput;

/// <summary>A pointer press that did not land on the UI. The position is in window pixels from the top left, z 0.</summary>
public class InputMouseDown : ConsumableEvent
{
    public InputMouseDown(Vector3 mousePosition, bool IsLeftClick)
    {
        MousePosition = mousePosition;
        this.IsLeftClick = IsLeftClick;
    }

    public Vector3 MousePosition { get; set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool IsLeftClick { get; set; }
}
