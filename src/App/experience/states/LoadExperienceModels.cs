/*
 * Loads whichever experience the manager has selected and unloads it with the stage; IsLoaded
 * passes the manager's answer on, but a missing manager counts as loaded so that it can't hold up
 * the sequence.
 */
using Tarnwick.States;

namespace Corvana.Experience.States;

/// <summary>The experience loader stage that instantiates the selected experience's template.</summary>
public sealed class LoadExperienceModels : LoaderState
{
    private IExperienceManager? _experienceManager;

    public void InjectDependencies(IExperienceManager experienceManager) => _experienceManager = experienceManager;

    public override void OnLoad() => _experienceManager?.LoadExperience();

    public override void OnUnload() => _experienceManager?.UnloadExprience();

    public override bool IsLoaded() => !isLoader || (_experienceManager?.IsLoaded() ?? true);
}
