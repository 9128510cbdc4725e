using System.Numerics;
using System.Text;

namespace Corvana.Engine;

/// <summary>
/// The input of the current frame, built from the events queued since the last one. Positions are
/// window pixels with the origin at the top left. A press and release queued for the same frame
/// both count (a quick tap is never lost).
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private readonly List<InputEvent> _queue = new();
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly StringBuilder _text = new();

    public Vector2 PointerPosition { get; private set; }
    public float WheelDelta { get; private set; }
    public string TypedText => _text.ToString();
    /// <summary>Set by the UI layer: whether the pointer is over an element that takes it.</summary>
    public Func<Vector2, bool>? PointerOverUi { get; set; }

    public bool GetPointerDown(int button = 0) => Valid(button) && _down[button];
    public bool GetPointer(int button = 0) => Valid(button) && _held[button];
    public bool GetPointerUp(int button = 0) => Valid(button) && _up[button];
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public bool GetKey(Key key) => _keysHeld.Contains(key);
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);
    public bool AnyKeyDown => _keysDown.Count > 0 || _down.Any(d => d);
    public IReadOnlyCollection<Key> KeysDown => _keysDown;
    public bool IsPointerOverUi => PointerOverUi?.Invoke(PointerPosition) ?? false;

    /// <summary>Queues an event for the next frame. Main thread only.</summary>
    public void Enqueue(InputEvent e) => _queue.Add(e);

    private static bool Valid(int button) => button is >= 0 and < ButtonCount;

    /// <summary>Turns the queued events into this frame's state.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        _keysUp.Clear();
        _text.Clear();
        WheelDelta = 0;
        foreach (var e in _queue) Apply(e);
        _queue.Clear();
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerDown when Valid(e.Button):
                PointerPosition = e.Position;
                if (!_held[e.Button]) _down[e.Button] = true;
                _held[e.Button] = true;
                break;
            case InputEventKind.PointerUp when Valid(e.Button):
                PointerPosition = e.Position;
                if (_held[e.Button]) _up[e.Button] = true;
                _held[e.Button] = false;
                break;
            case InputEventKind.KeyDown:
                if (_keysHeld.Add(e.Key)) _keysDown.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (_keysHeld.Remove(e.Key)) _keysUp.Add(e.Key);
                break;
            case InputEventKind.Character:
                _text.Append(e.Character);
                break;
            case InputEventKind.Wheel:
                WheelDelta += e.Wheel;
                break;
        }
    }
}
