using System.Globalization;
using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Plays a timed input script (see docs/script.md). Lines: "&lt;when&gt; &lt;command&gt; [args]" where
/// when is a frame number ("30") or seconds ("2.5s"). Built in: "tap X Y", "down X Y", "up X Y",
/// "move X Y" (fractions of the screen), "key NAME", "quit", "wait TEXT" (until the log shows
/// TEXT), "press TEXT" (the button of that name or text, once it is on screen), "screenshot PATH"; other layers register more. Lines run in order: a line waits for the
/// one before it, and "+N" / "+Ns" count from the moment the line before ran.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly Dictionary<string, Action<World, string[]>> _handlers = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<ScriptCommand> _pending;
    private readonly List<Action<World>> _nextFrame = new();
    private readonly List<string> _screenshots = new();
    private readonly List<string> _logged = new();
    private World? _listening;
    private int _lastFrame;
    private float _lastTime;
    private float? _waitStarted;
    private int _busyUntil;

    /// <summary>How long a "wait" line waits for its text before the run fails.</summary>
    public float WaitTimeout { get; set; } = 90f;

    /// <summary>True once a "wait" gave up; the host ends the run with a failure.</summary>
    public bool Failed { get; private set; }

    private ScriptPlayer(List<ScriptCommand> commands)
    {
        _pending = commands;
        Register("tap", Tap, 2, CheckPoint);
        Register("down", (w, a) => Pointer(w, a, InputEventKind.PointerDown), 2, CheckPoint);
        Register("up", (w, a) => Pointer(w, a, InputEventKind.PointerUp), 2, CheckPoint);
        Register("move", (w, a) => Pointer(w, a, InputEventKind.PointerMove), 2, CheckPoint);
        Register("key", PressKey, 1, a => KeyNamed(a[0]));
        Register("quit", (w, _) => w.Application.Quit(), 0);
        Register("wait", (_, _) => { }, -1);
        Register("screenshot", (_, a) => _screenshots.Add(string.Join(' ', a)), -1);
        Register("press", Press, -1);
    }

    /// <summary>The screenshot paths asked for in this frame; the host saves each once the frame is drawn.</summary>
    public IReadOnlyList<string> TakeScreenshotRequests()
    {
        if (_screenshots.Count == 0) return [];
        var taken = _screenshots.ToArray();
        _screenshots.Clear();
        return taken;
    }

    public IReadOnlyList<ScriptCommand> Pending => _pending;

    private readonly Dictionary<string, int> _arity = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Action<string[]>> _checks = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Adds a command; <paramref name="arguments"/> is the exact count it needs (-1: any). <paramref name="check"/>
    /// reads the arguments without acting and throws FormatException for bad ones, so they are refused before the run.
    /// </summary>
    public void Register(string name, Action<World, string[]> handler, int arguments = -1, Action<string[]>? check = null)
    {
        _handlers[name] = handler;
        _arity[name] = arguments;
        if (check is null) _checks.Remove(name);
        else _checks[name] = check;
    }

    /// <summary>Commands whose names or argument counts don't fit, as messages with line numbers.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        foreach (var c in _pending)
        {
            if (!_handlers.ContainsKey(c.Name)) problems.Add($"line {c.LineNumber}: unknown command \"{c.Name}\"");
            else if (c.Name.ToLowerInvariant() is "wait" or "screenshot" or "press" && c.Arguments.Length == 0)
                problems.Add($"line {c.LineNumber}: \"{c.Name}\" needs {(c.Name.ToLowerInvariant() switch { "wait" => "the text to wait for", "press" => "a button's name or text", _ => "a file path" })}");
            else if (_arity[c.Name] >= 0 && c.Arguments.Length != _arity[c.Name])
                problems.Add($"line {c.LineNumber}: \"{c.Name}\" takes {_arity[c.Name]} argument(s), not {c.Arguments.Length}");
            else if (_checks.TryGetValue(c.Name, out var check))
            {
                try { check(c.Arguments); }
                catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
                {
                    problems.Add($"line {c.LineNumber}: {c.Name}: {e.Message}");
                }
            }
        }
        return problems;
    }

    public static ScriptPlayer Parse(string text, out IReadOnlyList<string> errors)
    {
        var commands = new List<ScriptCommand>();
        var problems = new List<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // A wait or a screenshot needs no time of its own: it follows the line before.
            if (parts[0].ToLowerInvariant() is "wait" or "screenshot" or "press") parts = ["+0", .. parts];
            if (parts.Length < 2) { problems.Add($"line {i + 1}: expected \"<frame or seconds> <command> [arguments]\""); continue; }
            var when = parts[0];
            var relative = when.StartsWith('+');
            if (relative) when = when[1..];
            if (when.EndsWith('s') && float.TryParse(when[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                && float.IsFinite(seconds) && seconds >= 0)
                commands.Add(new ScriptCommand(i + 1, null, seconds, parts[1], parts[2..], relative));
            else if (!relative && when == "0") problems.Add($"line {i + 1}: frames count from 1, so \"0\" never comes; use 1 for the first frame");
            else if (int.TryParse(when, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                commands.Add(new ScriptCommand(i + 1, frame, null, parts[1], parts[2..], relative));
            else problems.Add($"line {i + 1}: \"{when}\" is neither a frame number nor seconds like \"2.5s\"");
        }
        errors = problems;
        return new ScriptPlayer(commands);
    }

    /// <summary>Delivers what is due at the frame about to run (numbered from 1) or at its end time.</summary>
    public void BeforeFrame(int frame, float time)
    {
        var world = World.Current;
        if (world is null) return;
        Listen(world);
        foreach (var later in _nextFrame.ToArray()) { _nextFrame.Remove(later); later(world); }
        // A press takes two frames (down, then up); the lines after it wait for the release.
        if (frame <= _busyUntil) return;
        while (_pending.Count > 0 && !Failed)
        {
            var c = _pending[0];
            if (!IsDue(c, frame, time)) return;
            if (IsWait(c) && !WaitOver(world, c, time)) return;
            if (IsPress(c) && !ButtonShown(world, c, time)) return;
            _pending.RemoveAt(0);
            (_lastFrame, _lastTime) = (frame, time);
            Run(world, c);
            if (IsPress(c)) { _busyUntil = frame + 1; return; }
        }
    }

    private bool IsDue(ScriptCommand c, int frame, float time)
    {
        if (c.Frame is { } f) return frame >= (c.Relative ? _lastFrame + f : f);
        return time >= (c.Relative ? _lastTime : 0f) + c.Seconds!.Value;
    }

    private static bool IsWait(ScriptCommand c) => c.Name.Equals("wait", StringComparison.OrdinalIgnoreCase);

    private static bool IsPress(ScriptCommand c) => c.Name.Equals("press", StringComparison.OrdinalIgnoreCase);

    // A button may still be on its way (a page loading, a panel sliding in): wait for it like for a log line.
    private bool ButtonShown(World world, ScriptCommand c, float time)
    {
        if (ScriptButtons.Find(world, string.Join(' ', c.Arguments)) is not null) { _waitStarted = null; return true; }
        _waitStarted ??= time;
        if (time - _waitStarted.Value < WaitTimeout) return false;
        world.Log.Error($"Script line {c.LineNumber}: gave up waiting for a button \"{string.Join(' ', c.Arguments)}\" after {WaitTimeout:0.#} s");
        Failed = true;
        world.Application.Quit();
        return false;
    }

    private void Press(World world, string[] a)
    {
        var point = ScriptButtons.Find(world, string.Join(' ', a))!.Value;
        world.Input.Enqueue(InputEvent.PointerDown(point));
        _nextFrame.Add(w => w.Input.Enqueue(InputEvent.PointerUp(point)));
    }

    private bool WaitOver(World world, ScriptCommand c, float time)
    {
        var text = string.Join(' ', c.Arguments);
        lock (_logged)
        {
            var index = _logged.FindIndex(m => m.Contains(text, StringComparison.Ordinal));
            if (index >= 0)
            {
                // What came before the awaited line can't satisfy a later wait.
                _logged.RemoveRange(0, index + 1);
                _waitStarted = null;
                return true;
            }
        }
        _waitStarted ??= time;
        if (time - _waitStarted.Value < WaitTimeout) return false;
        world.Log.Error($"Script line {c.LineNumber}: gave up waiting for \"{text}\" after {WaitTimeout:0.#} s");
        Failed = true;
        world.Application.Quit();
        return false;
    }

    private void Listen(World world)
    {
        if (_listening == world || !_pending.Any(IsWait)) return;
        _listening = world;
        world.Log.Subscribe((message, _, _) =>
        {
            lock (_logged)
            {
                // Only recent lines matter to a wait; a long run must not hold its whole log.
                if (_logged.Count >= 4000) _logged.RemoveRange(0, 2000);
                _logged.Add(message);
            }
        });
    }

    private void Run(World world, ScriptCommand c)
    {
        if (!_handlers.TryGetValue(c.Name, out var handler)) return;
        try { handler(world, c.Arguments); }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            world.Log.Error($"Script line {c.LineNumber}: {c.Name}: {e.Message}");
        }
    }

    private void Tap(World world, string[] a)
    {
        var p = Point(world, a);
        world.Input.Enqueue(InputEvent.PointerDown(p));
        _nextFrame.Add(w => w.Input.Enqueue(InputEvent.PointerUp(p)));
    }

    private static void Pointer(World world, string[] a, InputEventKind kind) =>
        world.Input.Enqueue(new InputEvent(kind, Point(world, a)));

    private void PressKey(World world, string[] a)
    {
        var key = KeyNamed(a[0]);
        world.Input.Enqueue(InputEvent.KeyDown(key));
        _nextFrame.Add(w => w.Input.Enqueue(InputEvent.KeyUp(key)));
    }

    private static Key KeyNamed(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && char.IsAsciiLetter(name[0])
            ? key
            : throw new FormatException($"\"{name}\" is not a key name");

    private static void CheckPoint(string[] a) => _ = (Fraction(a[0]), Fraction(a[1]));

    private static Vector2 Point(World world, string[] a) =>
        new(Fraction(a[0]) * world.Screen.Width, Fraction(a[1]) * world.Screen.Height);

    /// <summary>A screen fraction 0–1 written with a decimal point.</summary>
    public static float Fraction(string text)
    {
        if (text.Contains(',')) throw new FormatException($"\"{text}\" has a comma; write decimals with a point, e.g. 0.5");
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new FormatException($"\"{text}\" is not a number");
        if (value is < 0 or > 1) throw new FormatException($"{text} is outside the screen; coordinates are fractions of it, 0 to 1");
        return value;
    }
}
