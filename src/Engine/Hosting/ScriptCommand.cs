namespace Corvana.Engine;

/// <summary>One timed line of an input script: at a frame or at a time, a command and its arguments.</summary>
public sealed record ScriptCommand(int LineNumber, int? Frame, float? Seconds, string Name, string[] Arguments);
