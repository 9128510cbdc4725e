namespace Corvana.App.Tests;

/// <summary>The tests that make <see cref="UI.ProbeViewModel"/>s share its static counters and list, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class ProbeCounters
{
    public const string Name = "probe view model counters";
}
