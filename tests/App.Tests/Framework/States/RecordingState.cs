/*
 * Provides a top-level state that logs its callbacks as "name.Call", so tests can compare call
 * order across several states sharing one list.
 */
using Tarnwick.States;

namespace Corvana.App.Tests.Framework.States;

public enum Keys { A, B, C }

/// <summary>A state that writes "name.Call" for every callback into a shared list.</summary>
public sealed class RecordingState(string name, List<string> calls) : TopLevelState
{
    /// <summary>
    /// Runs inside OnEnter after the entry is recorded, letting a test push a child machine before
    /// the entry has finished.
    /// </summary>
    public Action<RecordingState>? Entered;
    /// <summary>
    /// Returned by Complete, so setting it lets a sequence move on at its next Update.
    /// </summary>
    public bool Done;

    public IStateMachine Machine => StateMachine!;

    public void InjectDependencies() => calls.Add(name + ".Inject");

    public override void OnEnter()
    {
        calls.Add(name + ".OnEnter");
        Entered?.Invoke(this);
    }

    public override void OnExit() => calls.Add(name + ".OnExit");
    public override void Update(float dt) => calls.Add(name + ".Update");
    public override bool Complete() => Done;
    public override void OnGainFocus() => calls.Add(name + ".OnGainFocus");
    public override void OnLostFocus() => calls.Add(name + ".OnLostFocus");
    public override void OnChildPopped() => calls.Add(name + ".OnChildPopped");
    public override string ToString() => name;
}
