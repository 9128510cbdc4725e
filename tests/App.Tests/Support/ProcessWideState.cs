namespace Corvana.Tests;

/// <summary>Tests that touch process-wide state (the platform facade, the selected language) share this collection.</summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
