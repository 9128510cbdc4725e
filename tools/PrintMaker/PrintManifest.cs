namespace Corvana.Tools.PrintMaker;

/// <summary>docs/print/targets.json: where each target image sits on the print, for builders and benchmarks.</summary>
public sealed record PrintManifest(double WidthMm, double HeightMm, int WidthPx, int HeightPx, List<PrintManifestTarget> Targets);

public sealed record PrintManifestTarget(string Name, string Image, int X, int Y, int Width, int Height, float WidthMetres);
