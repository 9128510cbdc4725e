using System.Globalization;

namespace Corvana.Tracking.Collections;

/// <summary>
/// One target as the collection tool is given it: "[NAME=]IMAGE:WIDTH_METRES". Parsing says what is
/// wrong and what to write instead; a width is checked against what a printed target can be.
/// </summary>
public sealed record TargetSpec(string Name, string ImagePath, float WidthMetres)
{
    /// <summary>1 cm to 2 m: smaller can't be printed and seen, larger is no shirt or poster.</summary>
    public const float MinWidthMetres = 0.01f, MaxWidthMetres = 2f;

    public const string Form = "[NAME=]IMAGE:WIDTH_METRES, e.g. mid_chest=chest.png:0.13";

    /// <summary>The targets, or null with one message per bad one (names must differ: they identify targets).</summary>
    public static IReadOnlyList<TargetSpec>? ParseAll(IEnumerable<string> texts, out IReadOnlyList<string> errors)
    {
        var specs = new List<TargetSpec>();
        var problems = new List<string>();
        foreach (var text in texts)
        {
            var spec = Parse(text, out var error);
            if (spec is null) problems.Add(error!);
            else if (specs.FirstOrDefault(s => s.Name == spec.Name) is { } earlier)
                problems.Add($"target name '{spec.Name}' is given twice ({earlier.ImagePath} and {spec.ImagePath}); name each one: NAME={spec.ImagePath}:{Width(spec.WidthMetres)}");
            else specs.Add(spec);
        }
        errors = problems;
        return problems.Count == 0 ? specs : null;
    }

    public static TargetSpec? Parse(string text, out string? error)
    {
        error = null;
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
        {
            error = $"bad target '{text}': expected {Form}";
            return null;
        }
        var left = text[..colon];
        int eq = left.IndexOf('=');
        var path = eq >= 0 ? left[(eq + 1)..] : left;
        var name = eq >= 0 ? left[..eq] : Path.GetFileNameWithoutExtension(path);
        if (name.Length == 0 || path.Length == 0)
        {
            error = $"bad target '{text}': expected {Form}";
            return null;
        }
        var widthText = text[(colon + 1)..];
        if (ParseWidth(widthText, out error) is not { } width)
        {
            error = $"target '{name}': {error}";
            return null;
        }
        return new TargetSpec(name, path, width);
    }

    private static float? ParseWidth(string text, out string? error)
    {
        error = null;
        if (text.Contains(','))
        {
            error = $"the width '{text}' has a comma; write decimals with a point: {text.Replace(',', '.')}";
            return null;
        }
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var width) || !float.IsFinite(width))
        {
            error = $"the width '{text}' is not a number; give the printed width in metres, e.g. 0.13";
            return null;
        }
        if (width is < MinWidthMetres or > MaxWidthMetres)
        {
            var hint = width > MaxWidthMetres && width / 100 is >= MinWidthMetres and <= MaxWidthMetres
                ? $" (for {Width(width)} cm write {Width(width / 100)})" : "";
            error = $"a printed width of {Width(width)} m is not plausible; widths are in metres, from {Width(MinWidthMetres)} to {Width(MaxWidthMetres)}{hint}";
            return null;
        }
        return width;
    }

    private static string Width(float metres) => metres.ToString("0.###", CultureInfo.InvariantCulture);
}
