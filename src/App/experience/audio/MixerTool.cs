namespace Lumora.Common;

/// <summary>A desktop mixer command that prints the default output's volume, with fixed arguments (never a shell line).</summary>
/// <param name="Read">Reads (current, minimum, maximum) from the tool's output; null when the output isn't understood.</param>
internal sealed record MixerTool(string FileName, string[] Arguments, Func<string, (float Current, float Min, float Max)?> Read);
