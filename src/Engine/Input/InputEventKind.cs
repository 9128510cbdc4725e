/*
 * Selects how InputState applies an event and which fields it reads.
 */
namespace Corvana.Engine;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Character,
    Wheel,
}
