namespace Corvana.App.Tests;

/// <summary>Tests that use the process-wide service registry (directly or by entering states) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RegistryCollection
{
    public const string Name = "Process-wide registry";
}
