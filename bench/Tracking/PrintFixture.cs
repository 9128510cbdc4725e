/*
 * Loads the print, its manifest and the chest collection, and tells where a target really lies in
 * a rendered shot. Load fills a private table of target rectangles in print pixels; Truth,
 * TruthCentre and InView look a target up there by name and leave the projection to the renderer
 * they are given. That renderer should come from the Renderer method, since the rectangles only
 * fit this print.
 */
using System.Text.Json;
using Corvana.Tracking.Collections;
using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;
using Corvana.Tracking.Synthetic;

namespace Corvana.Bench.Tracking;

/// <summary>The committed print, its target layout and the shipped chest collection, found from the repository root.</summary>
public sealed class PrintFixture
{
    /// <summary>
    /// Keyed by the manifest's target names. A collection target whose name isn't there makes the
    /// lookups throw KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<string, (float X, float Y, float W, float H)> _regions = [];

    private PrintFixture(LumaFrame print, float widthMetres, TargetCollection chest)
    {
        Print = print;
        PrintWidthMetres = widthMetres;
        Chest = chest;
    }

    public LumaFrame Print { get; }

    public float PrintWidthMetres { get; }

    public TargetCollection Chest { get; }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("repository root (Corvana.slnx) not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Throws when the print can't be loaded or the collection is rejected, so a returned fixture
    /// has all its parts.
    /// </summary>
    public static PrintFixture Load(ITrackingLog log)
    {
        var root = RepoRoot();
        var print = LumaImage.Load(Path.Combine(root, "docs/print/print.png"), log) ?? throw new FileNotFoundException("docs/print/print.png");
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "docs/print/targets.json")));
        var chest = CollectionReader.Load(Path.Combine(root, "content/StreamingAssets/Visora/corvana.wtc"), log);
        if (!chest.Success)
            throw new InvalidDataException(chest.Error);
        // The manifest gives millimetres and the renderer takes metres: 400 becomes 0.4.
        double widthMm = manifest.RootElement.GetProperty("WidthMm").GetDouble();
        var fixture = new PrintFixture(print, (float)(widthMm / 1000), chest.Collection);
        // If a name occurs twice, the later rectangle replaces the earlier one.
        foreach (var t in manifest.RootElement.GetProperty("Targets").EnumerateArray())
            fixture._regions[t.GetProperty("Name").GetString()!] = (t.GetProperty("X").GetInt32(), t.GetProperty("Y").GetInt32(),
                t.GetProperty("Width").GetInt32(), t.GetProperty("Height").GetInt32());
        return fixture;
    }

    /// <summary>
    /// Ground-truth corners of a target. Its image is the region reduced by s, so its pixel-centre
    /// origin sits half a reduced pixel inside the region: (s − 1)/2 print pixels.
    /// </summary>
    public TargetQuad Truth(PrintSceneRenderer renderer, SceneShot shot, TargetDefinition target)
    {
        var r = _regions[target.Name];
        // A region 1200 print pixels wide with an image 300 wide gives s = 4 and a shift of 1.5.
        // The factor comes from the width and serves both axes, so it relies on the reduction
        // keeping the aspect ratio.
        float s = r.W / target.ImageWidth;
        float shift = (s - 1) / 2;
        return renderer.Project(shot, r.X + shift, r.Y + shift, r.W, r.H);
    }

    /// <summary>Ground-truth position of a target's centre in camera coordinates.</summary>
    public System.Numerics.Vector3 TruthCentre(PrintSceneRenderer renderer, SceneShot shot, TargetDefinition target)
    {
        var r = _regions[target.Name];
        // Takes the middle of the region itself, without the shift that Truth applies to corners.
        return renderer.PointInCamera(shot, r.X + r.W / 2, r.Y + r.H / 2);
    }

    public bool InView(PrintSceneRenderer renderer, SceneShot shot, TargetDefinition target)
    {
        var r = _regions[target.Name];
        // A hidden print is never in view, and the renderer isn't asked in that case.
        return shot.PrintVisible && renderer.InView(shot, r.X, r.Y, r.W, r.H);
    }

    /// <summary>
    /// Each call makes a new renderer, which the caller has to dispose.
    /// </summary>
    public PrintSceneRenderer Renderer(CameraIntrinsics k, int width, int height) => new(Print, PrintWidthMetres, k, width, height);
}
