/*
 * Checks that the tracker's events, bound by name in a template, reach TargetControllerVisora and
 * produce the right log lines. The test lays out a content folder with a good and a truncated
 * target file, writes the template for one path, instantiates it and steps the engine until the
 * outcome is logged.
 */
using Corvana.Engine;

namespace Corvana.Tests;

public class TargetControllerVisoraTests
{
    /// <summary>
    /// With two dollar signs only {{path}} is filled in, and the single braces stay literal JSON.
    /// Each call targets ".", the object that carries both components.
    /// </summary>
    private static string Template(string path) => $$"""
        { "format": 1, "root": { "name": "Tracker", "components": [
          { "type": "TargetControllerVisora" },
          { "type": "ImageTrackerBehaviour", "fields": {
              "targetCollection": { "path": "{{path}}" },
              "onFinishLoading": { "calls": [ { "target": ".", "component": "TargetControllerVisora", "method": "OnFinishLoading" } ] },
              "onErrorLoading": { "calls": [ { "target": ".", "component": "TargetControllerVisora", "method": "OnErrorLoading" } ] },
              "onTargetsLoaded": { "calls": [ { "target": ".", "component": "TargetControllerVisora", "method": "OnTargetsLoaded" } ] },
              "onErrorLoadingTargets": { "calls": [ { "target": ".", "component": "TargetControllerVisora", "method": "OnErrorLoadingTargets" } ] },
              "onImageRecognized": { "calls": [ { "target": ".", "component": "TargetControllerVisora", "method": "OnImageRecognized" } ] },
              "onImageLost": { "calls": [ { "target": ".", "component": "TargetControllerVisora", "method": "OnImageLost" } ] } } } ] } }
        """;

    /// <summary>
    /// The expected text lists message beginnings separated by |, in the order they must be logged
    /// at the given level.
    /// </summary>
    [Theory]
    [InlineData("Visora/corvana.wtc", LogLevel.Info, "URL Resource loaded successfully.|Targets loaded successfully.")]
    [InlineData("Visora/none.wtc", LogLevel.Error, "Error loading URL Resource! ")]
    [InlineData("Visora/broken.wtc", LogLevel.Error, "Error loading targets! ")]
    public void The_tracker_templates_bindings_log_the_loading_outcome(string path, LogLevel level, string expected)
    {
        using var host = new TestHost(1f / 30f);
        var visora = Path.Combine(host.StreamingAssetsPath, "Visora");
        Directory.CreateDirectory(visora);
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets", "Visora", "corvana.wtc");
        File.Copy(shipped, Path.Combine(visora, "corvana.wtc"));
        // The first 100 bytes make a file that is found but can't be read as targets. It must fail
        // at the later stage, unlike none.wtc, which doesn't exist.
        File.WriteAllBytes(Path.Combine(visora, "broken.wtc"), File.ReadAllBytes(shipped)[..100]);
        var templates = Path.Combine(host.ContentPath, "Resources", "AR");
        Directory.CreateDirectory(templates);
        File.WriteAllText(Path.Combine(templates, "Tracker.template.json"), Template(path));
        // The template file must be written before this load. The name is relative to Resources
        // and leaves out ".template.json".
        var template = Resources.Load<Template>("AR/Tracker")!;
        SceneObject.Instantiate(template);
        var wanted = expected.Split('|');
        // Waits for the last expected line only, since the earlier ones must precede it.
        host.StepUntil(() => host.Logged.Where(l => l.Level == level).Select(l => l.Message).ToList().Any(m => m.StartsWith(wanted[^1])));
        // Other lines at this level are ignored, but a repeated expected line raises the count and
        // fails the test.
        var logged = host.Logged.Where(l => l.Level == level).Select(l => l.Message).ToList().Where(m => wanted.Any(m.StartsWith)).ToList();
        Assert.Equal(wanted.Length, logged.Count);
        for (int i = 0; i < wanted.Length; i++)
            Assert.StartsWith(wanted[i], logged[i]);
        // The expected prefix ends where the reason begins, so a longer line shows that a reason
        // was appended.
        if (level == LogLevel.Error)
            Assert.True(logged[0].Length > wanted[0].Length, "the error carries the reason");
    }
}
