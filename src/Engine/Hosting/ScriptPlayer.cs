/*
 * Parses a timed input script and feeds its commands into a world frame by frame. Parse turns text
 * into pending commands and collects syntax errors; other layers then Register their handlers,
 * after which Validate can check names and argument counts. BeforeFrame must run ahead of the
 * world's step for that frame, because its handlers queue events that the step consumes. Each
 * command leaves the pending list when it falls due, so it runs at most once.
 */
using System.Globalization;
using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Plays a timed input script (see docs/script.md). Lines: "&lt;when&gt; &lt;command&gt; [args]" where
/// when is a frame number ("30") or seconds ("2.5s"). Built in: "tap X Y", "down X Y", "up X Y",
/// "move X Y" (fractions of the screen), "key NAME", "quit"; other layers register more.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly Dictionary<string, Action<World, string[]>> _handlers = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<ScriptCommand> _pending;
    /// <summary>
    /// Releases owed by "tap" and "key", delivered at the next BeforeFrame so that press and
    /// release land in different frames.
    /// </summary>
    private readonly List<Action<World>> _nextFrame = new();

    private ScriptPlayer(List<ScriptCommand> commands)
    {
        _pending = commands;
        Register("tap", Tap, 2);
        Register("down", (w, a) => Pointer(w, a, InputEventKind.PointerDown), 2);
        Register("up", (w, a) => Pointer(w, a, InputEventKind.PointerUp), 2);
        Register("move", (w, a) => Pointer(w, a, InputEventKind.PointerMove), 2);
        Register("key", PressKey, 1);
        Register("quit", (w, _) => w.Application.Quit(), 0);
    }

    public IReadOnlyList<ScriptCommand> Pending => _pending;

    /// <summary>
    /// Read only by Validate; BeforeFrame does not check counts. Field initialisers run before the
    /// constructor body, so the Register calls there can already use it.
    /// </summary>
    private readonly Dictionary<string, int> _arity = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds a command; <paramref name="arguments"/> is the exact count it needs (-1: any).</summary>
    public void Register(string name, Action<World, string[]> handler, int arguments = -1)
    {
        // Registering a name again, in any letter case, replaces the earlier handler, built-in
        // ones included.
        _handlers[name] = handler;
        _arity[name] = arguments;
    }

    /// <summary>Commands whose names or argument counts don't fit, as messages with line numbers.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        foreach (var c in _pending)
        {
            if (!_handlers.ContainsKey(c.Name)) problems.Add($"line {c.LineNumber}: unknown command \"{c.Name}\"");
            else if (_arity[c.Name] >= 0 && c.Arguments.Length != _arity[c.Name])
                problems.Add($"line {c.LineNumber}: \"{c.Name}\" takes {_arity[c.Name]} argument(s), not {c.Arguments.Length}");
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
            // Everything from the first # is a comment; Trim also removes the \r of Windows line
            // endings.
            var line = lines[i].Split('#')[0].Trim();
            if (line.Length == 0) continue;
            // A null separator splits on any run of white space.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) { problems.Add($"line {i + 1}: expected \"<frame or seconds> <command> [arguments]\""); continue; }
            var when = parts[0];
            // "2.5s" becomes 2.5 seconds and "30" frame 30. "-1s" fails here and again as an
            // integer, so it is reported. The invariant culture keeps the decimal point
            // independent of the machine's locale.
            if (when.EndsWith('s') && float.TryParse(when[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0)
                commands.Add(new ScriptCommand(i + 1, null, seconds, parts[1], parts[2..]));
            else if (int.TryParse(when, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 0)
                commands.Add(new ScriptCommand(i + 1, frame, null, parts[1], parts[2..]));
            else problems.Add($"line {i + 1}: \"{when}\" is neither a frame number nor seconds like \"2.5s\"");
        }
        errors = problems;
        // The player is returned even when there are errors, holding just the lines that parsed.
        return new ScriptPlayer(commands);
    }

    /// <summary>Delivers what is due at the frame about to run (numbered from 1) or at its end time.</summary>
    public void BeforeFrame(int frame, float time)
    {
        var world = World.Current;
        if (world is null) return;
        // Runs before the due commands, so an old release precedes a new press: taps at frames 5
        // and 6 stay two separate clicks. The copy allows removal while looping.
        foreach (var later in _nextFrame.ToArray()) { _nextFrame.Remove(later); later(world); }
        foreach (var c in _pending.ToArray())
        {
            // A command whose moment has passed is still due, so a "2.5s" line runs in the first
            // frame ending at or after 2.5. Commands due together run in script order, not sorted
            // by time.
            if (c.Frame is { } f ? f > frame : c.Seconds > time) continue;
            // Removed before it runs, so an unknown or failing command is not tried again.
            _pending.Remove(c);
            if (!_handlers.TryGetValue(c.Name, out var handler)) continue;
            // Bad arguments are logged with their line and the remaining commands go on; other
            // exception types reach the caller.
            try { handler(world, c.Arguments); }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
            {
                world.Log.Error($"Script line {c.LineNumber}: {c.Name}: {e.Message}");
            }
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
        if (!Enum.TryParse<Key>(a[0], ignoreCase: true, out var key) || key == Key.None)
            throw new FormatException($"\"{a[0]}\" is not a key name");
        world.Input.Enqueue(InputEvent.KeyDown(key));
        _nextFrame.Add(w => w.Input.Enqueue(InputEvent.KeyUp(key)));
    }

    private static Vector2 Point(World world, string[] a)
    {
        var x = float.Parse(a[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        var y = float.Parse(a[1], NumberStyles.Float, CultureInfo.InvariantCulture);
        // Checked before scaling: "0.5 0.25" on a 1280 by 720 screen becomes pixel (640, 180).
        if (x is < 0 or > 1 || y is < 0 or > 1) throw new ArgumentException("tap coordinates are fractions of the screen, 0 to 1");
        return new Vector2(x * world.Screen.Width, y * world.Screen.Height);
    }
}
