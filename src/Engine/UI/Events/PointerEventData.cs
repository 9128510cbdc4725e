using System.Numerics;

namespace Corvana.Engine;

/// <summary>The state of the pointer (or the gaze) handed to UI event handlers. Positions are screen pixels, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public int Button { get; set; }
    public RaycastResult? CurrentRaycast { get; set; }
    /// <summary>The object the pointer is over (the hit itself, not its handler).</summary>
    public SceneObject? PointerEnter { get; set; }
    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? PointerPress { get; set; }
    public SceneObject? PointerDrag { get; set; }
    public bool Dragging { get; set; }
    public bool EligibleForClick { get; set; }
    public bool Used { get; private set; }

    public void Use() => Used = true;
}
