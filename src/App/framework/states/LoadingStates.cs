namespace Tarnwick.States;

/// <summary>The keys of every sequencing machine, run in this order.</summary>
public enum LoadingStates
{
    Loading = 0,
    Main = 1,
    Unload = 2,
}
