/*
 * Callbacks through which a machine drives a state; GameStateMachine polls Complete after Update
 * and moves on when true.
 */
namespace Tarnwick.States;

/// <summary>One state of a machine.</summary>
public interface IState
{
    void OnEnter();
    void SetController(IStateMachine fsm);
    void Update(float dt);
    void OnExit();
    void OnChildPopped();
    void OnGainFocus();
    void OnLostFocus();
    bool Complete();
}
