namespace Tarnwick.States;

/// <summary>The loading state of a sequencing machine: pushes its loader, in builder order.</summary>
public class Load<T> : TopLevelState where T : struct, Enum
{
    protected LoaderStateMachine<T> child;

    public Load(LoaderStateMachine<T> child) => this.child = child;

    public override void OnEnter()
    {
        if (!child.Load) child.Reverse();
        child.Load = true;
        stateMachine!.PushChild(child);
        child.StartFirst();
    }

    public override void Update(float dt) => child.Update(dt);

    public override bool Complete() => child.Complete();
}
