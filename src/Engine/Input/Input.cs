using System.Numerics;

namespace Corvana.Engine;

/// <summary>The current world's input for this frame.</summary>
public static class Input
{
    private static InputState State => World.Require().Input;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static float WheelDelta => State.WheelDelta;
    public static string TypedText => State.TypedText;
    public static bool AnyKeyDown => State.AnyKeyDown;
    public static bool IsPointerOverUi => State.IsPointerOverUi;
    public static bool GetPointerDown(int button = 0) => State.GetPointerDown(button);
    public static bool GetPointer(int button = 0) => State.GetPointer(button);
    public static bool GetPointerUp(int button = 0) => State.GetPointerUp(button);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    /// <summary>The orientation sensor (driven by mouse drag and arrow keys on the desktop).</summary>
    public static Gyroscope Gyro => World.Require().XR.Gyro;
    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackPressed => State.GetKeyDown(Key.Escape);
}
