namespace Corvana.App.Tests;

/// <summary>
/// Once the tests that used the process-wide service registry; the registry now lives on each world, so a
/// class needs no collection for it. Kept so that classes still naming it compile; they run in parallel
/// with every other collection.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RegistryCollection
{
    public const string Name = "Process-wide registry";
}
