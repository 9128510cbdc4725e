/*
 * Carries one input event as a plain value. Each factory sets only the fields its kind uses and
 * leaves the rest at their defaults, so check Kind before reading them; InputState applies events
 * in queue order.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>One raw input happening, as a host or a script delivers it.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int Button = 0, Key Key = Key.None, char Character = '\0', float Wheel = 0f)
{
    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.PointerMove, position);
    public static InputEvent PointerDown(Vector2 position, int button = 0) => new(InputEventKind.PointerDown, position, button);
    public static InputEvent PointerUp(Vector2 position, int button = 0) => new(InputEventKind.PointerUp, position, button);
    /// <summary>
    /// Repeats while the key is held do not count as new presses in InputState.
    /// </summary>
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, Key: key);
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);
    public static InputEvent Text(char c) => new(InputEventKind.Character, Character: c);
    public static InputEvent Scroll(float delta) => new(InputEventKind.Wheel, Wheel: delta);
}
