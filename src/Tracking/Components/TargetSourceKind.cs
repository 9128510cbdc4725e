namespace Corvana.Tracking.Components;

/// <summary>Where an image tracker gets its targets: a collection file, or a cloud recognition service (not offered here).</summary>
public enum TargetSourceKind
{
    CollectionFile,
    CloudRecognition,
}
