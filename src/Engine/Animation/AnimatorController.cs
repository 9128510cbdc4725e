namespace Corvana.Engine;

/// <summary>A controller read from its asset: parameters, states with clips, transitions and the entry state.</summary>
public sealed class AnimatorController
{
    internal AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        AnimatorState entry, IReadOnlyList<AnimatorTransition> anyState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        Entry = entry;
        AnyStateTransitions = anyState;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public AnimatorState Entry { get; }
    /// <summary>Checked before the current state's own transitions; one never leads back into the state it leaves.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    public AnimatorState? FindState(string name) => States.FirstOrDefault(s => s.Name == name);
    public AnimatorParameter? FindParameter(string name) => Parameters.FirstOrDefault(p => p.Name == name);

    /// <summary>The controller of an asset (read once and kept with it), or null with a logged error.</summary>
    public static AnimatorController? From(AnimatorControllerAsset asset, ResourceStore resources, LogHub log)
    {
        if (asset.Parsed is AnimatorController known) return known;
        var name = string.IsNullOrEmpty(asset.ResourcePath) ? asset.Name : asset.ResourcePath;
        try
        {
            var controller = AnimatorControllerReader.Read(asset.Json, name, path => LoadClip(path, resources, name, log));
            asset.Parsed = controller;
            return controller;
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
        {
            log.Error($"Animator controller \"{name}\" couldn't be read: {e.Message}");
            return null;
        }
    }

    private static AnimationClip? LoadClip(string path, ResourceStore resources, string controller, LogHub log)
    {
        var clip = resources.Load<AnimationClip>(path);
        if (clip is null) log.Error($"Animator controller \"{controller}\": clip \"{path}\" was not found.");
        return clip;
    }
}
