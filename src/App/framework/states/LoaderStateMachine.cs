using Corvana.Engine;

namespace Tarnwick.States;

/// <summary>
/// Enters its stages in list order, at most one per frame: a stage is first polled on the frame
/// after it was entered. The stage list reversed with <see cref="Load"/> false is the unload path.
/// The three hooks do nothing here; a loader with a loading page fills them.
/// </summary>
public class LoaderStateMachine<T> : StateMachine<T, LoaderState> where T : struct, Enum
{
    protected bool load;

    /// <summary>Starts in loading mode; the stages are marked when <see cref="Load"/> is set (a Load state does it on entry).</summary>
    public LoaderStateMachine(StateDefinitionList<T, LoaderState> data) : base(data) => load = true;

    /// <summary>Loading (true) or unloading; setting it marks every stage now in the list.</summary>
    public bool Load
    {
        get => load;
        set
        {
            load = value;
            foreach (var def in states) def.State.SetLoaderState(value);
        }
    }

    public virtual void StateNameChanged(string name) { }
    public virtual void ShowLoadingScreen() { }
    public virtual void HideLoadingScreen() { }

    public override void StartFirst()
    {
        base.StartFirst();
        ShowLoadingScreen();
    }

    public override void EnterState(T state)
    {
        StateNameChanged(state.ToString());
        base.EnterState(state);
    }

    public override void Update(float dt)
    {
        if (childStateMachine is not null)
        {
            childStateMachine.Update(dt);
            return;
        }
        if (current is null || !current.IsLoaded()) return;
        index++;
        if (index != states.Count)
        {
            EnterState(states[index].Type);
            return;
        }
        // The last stage is left as it is: no OnExit, no OnLostFocus.
        current = null;
        HideLoadingScreen();
    }

    public override bool Complete() => current is null;

    public override string ToString() => "LoaderState[" + typeof(T).FullName + "]";
}
