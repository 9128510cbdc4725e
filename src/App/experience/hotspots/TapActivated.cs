namespace Corvana.Experience.Hotspots;

/// <summary>Posted on every touch of the runtime screen.</summary>
public sealed class TapActivated;
