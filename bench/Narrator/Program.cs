/*
 * Times the two costs of the narrator model, loading its file and posing it for a frame, and
 * prints the median, 95th percentile and maximum of each. Main reads the file repeatedly and keeps
 * the last model for the posing loop, where one pose and one skinner are reused for every frame.
 */
using System.Diagnostics;
using Corvana.Engine;

namespace Corvana.Bench;

/// <summary>
/// The narrator model's costs: reading it (glTF parse, parts, skins, clips) and posing it each frame
/// (sampling the base clip and a gesture, fading, skinning every vertex on the CPU).
/// Run: dotnet run -c Release --project bench/Narrator [frames]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        var file = Path.Combine(RepoRoot(), "content", "Resources", "Narrator", "Tovi.glb");
        var reads = new List<double>();
        SkinnedModel? model = null;
        for (var i = 0; i < 12; i++)
        {
            var sw = Stopwatch.StartNew();
            model = SkinnedModelReader.Read(file);
            reads.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"model: {model!.Nodes.Count} nodes, {model.Parts.Count} parts, {model.VertexCount} vertices, {model.Clips.Count} clips");
        Report("read (first, cold)", [reads[0]]);
        // The second read appears in neither figure, which leaves ten warm samples.
        Report("read (warm)", reads.Skip(2).ToList());

        var skinner = new ModelSkinner(model);
        var pose = ModelPose.Rest(model);
        var idle = model.FindClip("Idle")!;
        var wave = model.FindClip("Wave")!;
        var times = new List<double>();
        for (var f = 0; f < frames; f++)
        {
            var t = f / 60f;
            var sw = Stopwatch.StartNew();
            // The remainder loops each clip over its own length. Both clips are sampled into the
            // same pose before skinning.
            pose.Sample(model, idle, t % idle.Length);
            pose.Sample(model, wave, t % wave.Length);
            skinner.Apply(pose);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The first 60 frames are warm-up, so the frame count must exceed 60.
        Report("pose + skin a frame", times.Skip(60).ToList());
        return 0;
    }

    /// <summary>
    /// Sorts the list it is given in place and needs at least one value.
    /// </summary>
    private static void Report(string what, List<double> ms)
    {
        ms.Sort();
        // With ten samples the median is the sixth value and p95 the largest.
        double At(double p) => ms[Math.Min(ms.Count - 1, (int)(p * ms.Count))];
        Console.WriteLine($"{what}: median {At(0.5):F3} ms, p95 {At(0.95):F3} ms, max {ms[^1]:F3} ms ({ms.Count} samples)");
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Corvana.slnx not found above the program.");
    }
}
