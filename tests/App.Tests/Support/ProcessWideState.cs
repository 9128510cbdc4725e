namespace Corvana.Tests;

/// <summary>
/// Once the tests that touched process-wide state (the platform facade, the selected language); both live
/// on each world now. Kept so that classes still naming it compile.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
