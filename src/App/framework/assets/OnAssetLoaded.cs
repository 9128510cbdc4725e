namespace Tarnwick.Assets;

/// <summary>Receives every requested path mapped to its asset (null when missing or of another class).</summary>
public delegate void OnAssetLoaded<T>(Dictionary<string, T?> assets) where T : class;
