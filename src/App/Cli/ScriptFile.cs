using Corvana.Engine;

namespace Corvana.Cli;

/// <summary>Reads a --script file and checks every line before the window opens.</summary>
internal static class ScriptFile
{
    private const long MaxBytes = 1 << 20;

    public static ScriptPlayer? Load(string? path, out string? error)
    {
        error = null;
        if (path is null) return null;
        var text = ReadText(path, out error);
        if (text is null) return null;
        var script = ScriptPlayer.Parse(text, out var problems);
        Corvana.Tracking.Components.VirtualCameraCommands.Register(script);
        var all = problems.Concat(script.Validate()).ToArray();
        if (all.Length > 0) error = $"The script \"{path}\" has errors:\n  " + string.Join("\n  ", all);
        return script;
    }

    private static string? ReadText(string path, out string? error)
    {
        error = null;
        try
        {
            if (Directory.Exists(path)) { error = $"The script \"{path}\" is a folder, not a file."; return null; }
            // Read with a cap rather than trusting the size: a device such as /dev/zero has none and never ends.
            using var reader = new StreamReader(path);
            var buffer = new char[MaxBytes + 1];
            var read = reader.ReadBlock(buffer, 0, buffer.Length);
            if (read > MaxBytes) { error = $"The script \"{path}\" is over 1 MB; it is not a script."; return null; }
            var text = new string(buffer, 0, read);
            // Echoing a binary file's bytes in error lines would garble the terminal.
            if (text.Any(c => char.IsControl(c) && c is not ('\n' or '\r' or '\t')) || text.Contains('\uFFFD'))
            {
                error = $"The script \"{path}\" is not a text file.";
                return null;
            }
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The script \"{path}\" can't be read: {e.Message}";
            return null;
        }
    }
}
