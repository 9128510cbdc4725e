namespace Corvana.Tracking.Collections;

/// <summary>A named set of targets, as stored in one collection file.</summary>
public sealed class TargetCollection
{
    public TargetCollection(string name, IReadOnlyList<TargetDefinition> targets)
    {
        Name = name;
        Targets = targets;
    }

    public string Name { get; }

    public IReadOnlyList<TargetDefinition> Targets { get; }
}
