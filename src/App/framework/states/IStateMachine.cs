namespace Tarnwick.States;

/// <summary>A machine as its parent, its child and its states see it; keys travel untyped (see <see cref="StateMachine{T,State}.SwitchToState"/>).</summary>
public interface IStateMachine
{
    void Reverse();
    void SetParent(IStateMachine state);
    void PushChild(IStateMachine state);
    void SwitchToState(object transitionStateType);
    void Update(float dt);
    void PopChild();
    void Pop();
    IStateMachine? GetChildState();
    void Shutdown();
    bool Complete();
}
