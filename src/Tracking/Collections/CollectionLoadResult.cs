using System.Diagnostics.CodeAnalysis;

namespace Corvana.Tracking.Collections;

/// <summary>A loaded collection, or the reason it was rejected.</summary>
public sealed record CollectionLoadResult(TargetCollection? Collection, string? Error)
{
    [MemberNotNullWhen(true, nameof(Collection))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Success => Collection is not null;
}
