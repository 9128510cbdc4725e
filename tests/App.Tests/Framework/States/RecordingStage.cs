using Tarnwick.States;

namespace Corvana.App.Tests.Framework.States;

/// <summary>A stage that records its load and unload and reports loaded when told.</summary>
public sealed class RecordingStage(string name, List<string> calls) : LoaderState
{
    public bool Loaded = true;

    public bool Marked => isLoader;

    public override void OnLoad() => calls.Add(name + ".OnLoad");
    public override void OnUnload() => calls.Add(name + ".OnUnload");
    public override bool IsLoaded() => Loaded;
}

/// <summary>A loader whose three hooks are recorded.</summary>
public sealed class RecordingLoader(StateDefinitionList<Keys, LoaderState> stages, List<string> calls) : LoaderStateMachine<Keys>(stages)
{
    public override void StateNameChanged(string name) => calls.Add("name " + name);
    public override void ShowLoadingScreen() => calls.Add("show");
    public override void HideLoadingScreen() => calls.Add("hide");
}
