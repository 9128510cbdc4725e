/*
 * Builds target collections from images and reports the outcome as an exit code. Run parses the
 * specs, builds each target in turn and saves only when all have succeeded. Shipped turns manifest
 * entries into such specs and calls Run four times, the last into a temporary file that WriteZip
 * packs.
 */
using System.Globalization;
using System.IO.Compression;
using Corvana.Tracking.Collections;

namespace Corvana.Tools.PrintMaker;

/// <summary>Builds collection files from images: any pictures on the command line, or the shipped set from docs/print.</summary>
internal static class CollectionCommand
{
    /// <summary>Arguments: [NAME=]IMAGE:WIDTH_METRES; the target name defaults to the file name without extension.</summary>
    public static int Run(string collectionName, string outFile, IEnumerable<string> specs, ConsoleLog log)
    {
        var parsed = TargetSpec.ParseAll(specs, out var problems);
        foreach (var problem in problems)
            log.Error(problem);
        // Code 2 means unusable arguments; code 1 means an image that could not be made into a
        // target.
        if (parsed is null)
            return 2;
        if (parsed.Count == 0)
        {
            log.Error($"no target images given: name each as {TargetSpec.Form}");
            return 2;
        }
        var targets = new List<TargetDefinition>();
        foreach (var spec in parsed)
        {
            var target = TargetBuilder.FromFile(spec.ImagePath, spec.Name, spec.WidthMetres, log);
            // Stops at the first failure, before the save, so this run writes no partial
            // collection.
            if (target is null)
                return 1;
            targets.Add(target);
            Console.WriteLine($"  {spec.Name}: {target.ImageWidth}x{target.ImageHeight} px, {spec.WidthMetres:0.###} m wide, {target.Keypoints.Length} features");
        }
        CollectionWriter.Save(outFile, new TargetCollection(collectionName, targets));
        Console.WriteLine($"collection '{collectionName}' ({targets.Count} targets) -> {outFile} ({new FileInfo(outFile).Length / 1024} KiB)");
        return 0;
    }

    /// <summary>The four files the application copies out of its assets, built from the print's targets.</summary>
    public static int Shipped(string printDir, string outDir, ConsoleLog log)
    {
        var manifest = PrintCommand.ReadManifest(printDir, log);
        if (manifest is null)
            return 1;
        string Spec(string name)
        {
            // Single throws unless exactly one manifest target has the name.
            var t = manifest.Targets.Single(t => t.Name == name);
            // The width is written with a decimal point whatever the machine's culture, as in
            // 0.25.
            return $"{name}={Path.Combine(printDir, t.Image)}:{t.WidthMetres.ToString(CultureInfo.InvariantCulture)}";
        }
        Directory.CreateDirectory(outDir);
        string[] chest = ["left_chest", "mid_chest", "right_chest"];
        int rc = Run("Corvana", Path.Combine(outDir, "corvana.wtc"), chest.Select(Spec), log);
        // Later builds still run after a failure, and the codes combine bitwise, so 1 and 2 give
        // 3. Zero therefore means that all of them succeeded.
        rc |= Run("Tracker_V2", Path.Combine(outDir, "nmsquare.wtc"), [Spec("mid_square")], log);
        rc |= Run("CorvanaTrackers_June2016", Path.Combine(outDir, "nmsquare1.wtc"), [Spec("mid_print")], log);
        // The process id keeps simultaneous runs from sharing a temporary file.
        var all = Path.Combine(Path.GetTempPath(), $"nm-{Environment.ProcessId}.wtc");
        rc |= Run("nm", all, chest.Append("mid_square").Select(Spec), log);
        if (rc == 0)
            WriteZip(Path.Combine(outDir, "nm.zip"), all, "nm.wtc");
        // Deleting is harmless if the last build never made the file, since File.Delete ignores a
        // missing one.
        File.Delete(all);
        return rc;
    }

    /// <summary>A zip with a fixed entry time, so that rebuilding gives the same bytes.</summary>
    private static void WriteZip(string zipPath, string file, string entryName)
    {
        using var stream = File.Create(zipPath);
        // Disposal runs in reverse order, so the entry closes before the archive writes its
        // directory, and the stream closes last.
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
        var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
        entry.LastWriteTime = new DateTimeOffset(2016, 6, 1, 0, 0, 0, TimeSpan.Zero);
        using var target = entry.Open();
        using var source = File.OpenRead(file);
        source.CopyTo(target);
    }
}
