/*
 * Reads raylib's mouse, wheel, key and typed-character state and queues it as events on an
 * InputState. Poll has to run once per raylib frame, because pressed and released last a single
 * frame: a skipped frame loses them and a second call doubles them. Within a frame the order is
 * pointer move, buttons, wheel, keys, then text.
 */
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>Turns raylib's input state into engine input events, once per frame.</summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();

    public static void Poll(InputState input)
    {
        var position = Raylib.GetMousePosition();
        input.Enqueue(InputEvent.PointerMove(position));
        // raylib numbers left, right and middle 0, 1 and 2, and the same number is passed on as
        // the engine's button.
        for (var button = 0; button < 3; button++)
        {
            var b = (MouseButton)button;
            if (Raylib.IsMouseButtonPressed(b)) input.Enqueue(InputEvent.PointerDown(position, button));
            if (Raylib.IsMouseButtonReleased(b)) input.Enqueue(InputEvent.PointerUp(position, button));
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Enqueue(InputEvent.Scroll(wheel));
        foreach (var (from, to) in Keys)
        {
            if (Raylib.IsKeyPressed(from)) input.Enqueue(InputEvent.KeyDown(to));
            if (Raylib.IsKeyReleased(from)) input.Enqueue(InputEvent.KeyUp(to));
        }
        // Typed characters wait in a queue, which is drained until it returns 0. Code points above
        // 65,535, such as many emoji, don't fit one char and are dropped.
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch <= char.MaxValue) input.Enqueue(InputEvent.Text((char)ch));
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
        };
        // The ranges are paired by offset, so both enums must keep letters, digits and function
        // keys consecutive: i = 2 pairs raylib's C with Key.A + 2.
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
