namespace Corvana.Engine;

/// <summary>
/// A renderer a camera draws, with what orders it: its material's queue, then (for transparent queues)
/// far before near, then when it was registered, so that equal keys keep one order from frame to frame.
/// </summary>
internal readonly record struct QueuedRenderer(MeshRenderer Renderer, int Queue, float Nearness, int Index) : IComparable<QueuedRenderer>
{
    /// <summary>Queues from here on are drawn far to near.</summary>
    public const int FirstTransparentQueue = 3000;

    public int CompareTo(QueuedRenderer other)
    {
        var byQueue = Queue.CompareTo(other.Queue);
        if (byQueue != 0) return byQueue;
        var byNearness = Nearness.CompareTo(other.Nearness);
        return byNearness != 0 ? byNearness : Index.CompareTo(other.Index);
    }
}
