/*
 * Turns clip JSON into an AnimationClip, giving defaults to optional fields. Read walks the curves
 * and events, handing each element to ReadCurve or ReadEvent, and works out the length from them
 * if the file gives none. ReadValue reduces the different spellings of a key value to a float
 * array, the one form curves work with.
 */
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>The .anim.json format: {"length", "loop", "curves":[{path, property, component, interpolation, keys:[{time, value}]}], "events":[{time, function, argument}]}.</summary>
internal static class AnimationClipReader
{
    public static AnimationClip Read(string json, string name)
    {
        // The document is disposed on return, so everything the clip keeps must be copied out of
        // the elements before then.
        using var doc = AnimationJson.Parse(json);
        var root = doc.RootElement;
        var curves = new List<AnimationCurve>();
        if (root.TryGetProperty("curves", out var cs))
            foreach (var c in cs.EnumerateArray()) curves.Add(ReadCurve(c));
        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out var es))
            foreach (var e in es.EnumerateArray()) events.Add(ReadEvent(e));
        // Fallback length: the latest key or event. Keys up to 1.5 and an event at 2 give 2; a
        // clip with neither gives 0.
        var last = Math.Max(curves.Count == 0 ? 0f : curves.Max(c => c.LastTime), events.Count == 0 ? 0f : events.Max(e => e.Time));
        var length = root.TryGetProperty("length", out var l) ? l.GetSingle() : last;
        var loop = root.TryGetProperty("loop", out var lp) && lp.GetBoolean();
        return new AnimationClip(name, length, loop, curves, events);
    }

    private static AnimationCurve ReadCurve(JsonElement c)
    {
        var property = AnimationJson.String(c, "property") ?? throw new FormatException("a curve has no \"property\"");
        // Case is ignored; a missing or non-string entry means linear, while an unknown word is an
        // error.
        var interpolation = AnimationJson.String(c, "interpolation") is { } text
            ? Enum.TryParse<CurveInterpolation>(text, true, out var i) ? i : throw new FormatException($"\"{text}\" is not an interpolation (linear, step, smooth)")
            : CurveInterpolation.Linear;
        if (!c.TryGetProperty("keys", out var ks)) throw new FormatException($"curve \"{property}\" has no \"keys\"");
        var keys = ks.EnumerateArray().Select(k => new AnimationKeyframe(k.GetProperty("time").GetSingle(), ReadValue(k.GetProperty("value")))).ToList();
        // On/off values never blend.
        if (property == "active") interpolation = CurveInterpolation.Step;
        // An empty path means the animator's own object, and a null component lets the binding
        // search all of the target's components.
        return new AnimationCurve(AnimationJson.String(c, "path") ?? "", property, AnimationJson.String(c, "component"), interpolation, keys);
    }

    /// <summary>
    /// Bools become 1 or 0 and a hex colour becomes four numbers. Array sizes aren't checked here;
    /// AnimationCurve rejects a curve whose keys differ in size, such as a hex colour beside a
    /// three-number array.
    /// </summary>
    private static float[] ReadValue(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => [v.GetSingle()],
        JsonValueKind.True => [1f],
        JsonValueKind.False => [0f],
        JsonValueKind.Array => v.EnumerateArray().Select(e => e.GetSingle()).ToArray(),
        JsonValueKind.String when Color.TryParseHex(v.GetString(), out var c) => [c.R, c.G, c.B, c.A],
        _ => throw new FormatException($"a key value must be a number, a bool, an array or a colour, not {v.GetRawText()}"),
    };

    private static AnimationEvent ReadEvent(JsonElement e)
    {
        var function = AnimationJson.String(e, "function") ?? throw new FormatException("an event has no \"function\"");
        // Numbers arrive as float even when written as integers; AnimationEventInvoker converts
        // them to the receiver's parameter type. Objects, arrays and null all become a null
        // argument.
        object? argument = null;
        if (e.TryGetProperty("argument", out var a))
            argument = a.ValueKind switch
            {
                JsonValueKind.String => a.GetString(),
                JsonValueKind.Number => a.GetSingle(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => null,
            };
        return new AnimationEvent(e.TryGetProperty("time", out var t) ? t.GetSingle() : 0f, function, argument);
    }
}
