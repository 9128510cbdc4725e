namespace Corvana.Engine;

/// <summary>Where a world's background work runs.</summary>
public enum WorkMode
{
    /// <summary>On pool threads, as soon as it is asked (the real hosts).</summary>
    Threads,
    /// <summary>On the calling thread, at once: the work is done when the call returns.</summary>
    Inline,
    /// <summary>Queued and run on the main thread at the start of the next frame, or by <see cref="WorkScheduler.WaitIdle"/>; the test host's default.</summary>
    Stepwise,
}
