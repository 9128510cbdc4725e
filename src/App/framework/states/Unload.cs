namespace Tarnwick.States;

/// <summary>The unloading state of a sequencing machine: pushes the shared loader reversed, its stages unloading.</summary>
public class Unload<T> : TopLevelState where T : struct, Enum
{
    protected LoaderStateMachine<T> child;

    public Unload(LoaderStateMachine<T> child) => this.child = child;

    public override void OnEnter()
    {
        child.Load = false;
        child.Reverse();
        stateMachine!.PushChild(child);
        child.StartFirst();
    }

    public override void Update(float dt) => child.Update(dt);

    public override bool Complete() => child.Complete();
}
