namespace Tarnwick.States;

/// <summary>
/// A loading stage: entered while loading it creates what it owns (<see cref="OnLoad"/>), entered
/// again while unloading it releases it (<see cref="OnUnload"/>); its machine polls
/// <see cref="IsLoaded"/> once per frame.
/// </summary>
public abstract class LoaderState : IState
{
    protected bool isLoader;
    protected IStateMachine? stateMachine;

    public bool IsLoader => isLoader;

    public virtual bool Complete() => IsLoaded();
    public abstract void OnLoad();
    public abstract void OnUnload();
    public abstract bool IsLoaded();

    public void SetLoaderState(bool load) => isLoader = load;

    public void OnEnter()
    {
        if (isLoader) OnLoad();
        else OnUnload();
    }

    public void OnExit() { }
    public void Update(float dt) { }
    public void OnGainFocus() { }
    public void OnLostFocus() { }
    public void OnChildPopped() { }
    public void SetController(IStateMachine fsm) => stateMachine = fsm;
}
