/*
 * Parses controller JSON and checks it, so that the animator can rely on its names at run time.
 * Read takes the parameters first, then the states with their transitions, then the any-state
 * transitions, and finally checks the links between them. Errors are thrown, mostly as
 * FormatException, and AnimatorController.From turns them into one log entry and no controller.
 * Clips come through the loadClip callback, which keeps resource access out of the parser.
 */
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>The .controller.json format; see docs/animation.md.</summary>
internal static class AnimatorControllerReader
{
    public static AnimatorController Read(string json, string name, Func<string, AnimationClip?> loadClip)
    {
        using var doc = AnimationJson.Parse(json);
        var root = doc.RootElement;
        // Read before the states, because speed parameters and conditions are checked against this
        // list.
        var parameters = new List<AnimatorParameter>();
        if (root.TryGetProperty("parameters", out var ps))
            foreach (var p in ps.EnumerateArray()) parameters.Add(ReadParameter(p));
        if (!root.TryGetProperty("states", out var ss) || ss.GetArrayLength() == 0) throw new FormatException("it has no states");
        var states = ss.EnumerateArray().Select(s => ReadState(s, parameters, loadClip)).ToList();
        var anyState = root.TryGetProperty("anyState", out var any) ? ReadTransitions(any, parameters) : [];
        // Without an "entry" the first state in the file is used.
        var entryName = AnimationJson.String(root, "entry") ?? states[0].Name;
        var entry = states.FirstOrDefault(s => s.Name == entryName) ?? throw new FormatException($"the entry state \"{entryName}\" does not exist");
        // Possible only now that all states are read, since a transition may name a state further
        // down. Animator depends on this check when it looks up a destination.
        foreach (var t in states.SelectMany(s => s.Transitions).Concat(anyState))
            if (states.All(s => s.Name != t.Destination)) throw new FormatException($"a transition leads to \"{t.Destination}\", which does not exist");
        // States are found by name, first match first, so a duplicate could never be reached.
        if (states.Select(s => s.Name).Distinct().Count() != states.Count) throw new FormatException("two states have the same name");
        return new AnimatorController(name, parameters, states, entry, anyState);
    }

    private static AnimatorParameter ReadParameter(JsonElement p)
    {
        var name = AnimationJson.String(p, "name") ?? throw new FormatException("a parameter has no name");
        var typeText = AnimationJson.String(p, "type") ?? "bool";
        if (!Enum.TryParse<AnimatorParameterType>(typeText, true, out var type)) throw new FormatException($"parameter \"{name}\" has an unknown type \"{typeText}\"");
        var value = 0f;
        // True and false become 1 and 0; other values must be numbers.
        if (p.TryGetProperty("default", out var d))
            value = d.ValueKind switch { JsonValueKind.True => 1f, JsonValueKind.False => 0f, _ => d.GetSingle() };
        // A trigger ignores its default and starts unset, so it can't cause a transition before
        // someone sets it.
        return new AnimatorParameter(name, type, type == AnimatorParameterType.Trigger ? 0f : value);
    }

    private static AnimatorState ReadState(JsonElement s, List<AnimatorParameter> parameters, Func<string, AnimationClip?> loadClip)
    {
        var name = AnimationJson.String(s, "name") ?? throw new FormatException("a state has no name");
        // A missing or empty clip name gives a state without a clip, and so does a clip that fails
        // to load; neither rejects the controller.
        var clip = AnimationJson.String(s, "clip") is { Length: > 0 } path ? loadClip(path) : null;
        var speed = s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f;
        var speedParameter = AnimationJson.String(s, "speedParameter");
        // True when no parameter has both this name and the float type, which covers unknown names
        // and wrong types in one test.
        if (speedParameter is not null && parameters.All(p => p.Name != speedParameter || p.Type != AnimatorParameterType.Float))
            throw new FormatException($"state \"{name}\" names \"{speedParameter}\" as its speed, which is not a float parameter");
        var transitions = s.TryGetProperty("transitions", out var ts) ? ReadTransitions(ts, parameters) : [];
        return new AnimatorState(name, clip, speed, speedParameter, transitions);
    }

    private static List<AnimatorTransition> ReadTransitions(JsonElement list, List<AnimatorParameter> parameters) =>
        list.EnumerateArray().Select(t => ReadTransition(t, parameters)).ToList();

    private static AnimatorTransition ReadTransition(JsonElement t, List<AnimatorParameter> parameters)
    {
        var to = AnimationJson.String(t, "to") ?? throw new FormatException("a transition has no \"to\"");
        var conditions = new List<AnimatorCondition>();
        if (t.TryGetProperty("conditions", out var cs))
            foreach (var c in cs.EnumerateArray()) conditions.Add(ReadCondition(c, parameters, to));
        // An exit time that isn't a number counts as absent, whereas 0 counts as present.
        var hasExit = t.TryGetProperty("exitTime", out var e) && e.ValueKind == JsonValueKind.Number;
        // With neither, the transition would hold at once and the state would be left on its first
        // evaluation.
        if (!hasExit && conditions.Count == 0) throw new FormatException($"the transition to \"{to}\" has neither conditions nor an exit time");
        return new AnimatorTransition(to, conditions, hasExit, hasExit ? e.GetSingle() : 0f);
    }

    private static AnimatorCondition ReadCondition(JsonElement c, List<AnimatorParameter> parameters, string to)
    {
        var name = AnimationJson.String(c, "parameter") ?? throw new FormatException($"a condition of the transition to \"{to}\" names no parameter");
        var parameter = parameters.FirstOrDefault(p => p.Name == name) ?? throw new FormatException($"a condition names \"{name}\", which is not a parameter");
        // The mode defaults to "if", so a condition on a float parameter has to name greater or
        // less.
        var modeText = AnimationJson.String(c, "mode") ?? "if";
        if (!Enum.TryParse<AnimatorConditionMode>(modeText, true, out var mode)) throw new FormatException($"\"{modeText}\" is not a condition mode (if, ifNot, greater, less)");
        var numeric = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
        // Works in both directions: "greater" on a bool is refused, and so is "if" on a float.
        if (numeric != (parameter.Type == AnimatorParameterType.Float))
            throw new FormatException($"condition mode \"{modeText}\" doesn't fit the {parameter.Type.ToString().ToLowerInvariant()} parameter \"{name}\"");
        // A missing threshold is 0, so "greater" alone tests for a positive value.
        return new AnimatorCondition(name, mode, c.TryGetProperty("threshold", out var th) ? th.GetSingle() : 0f);
    }
}
