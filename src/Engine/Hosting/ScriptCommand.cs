namespace Corvana.Engine;

/// <summary>
/// One timed line of an input script: at a frame or at a time, a command and its arguments.
/// A relative line counts its frames or seconds from the moment the line before it ran.
/// </summary>
public sealed record ScriptCommand(int LineNumber, int? Frame, float? Seconds, string Name, string[] Arguments, bool Relative = false);
