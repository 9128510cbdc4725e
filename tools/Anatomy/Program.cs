/*
 * Gathers source meshes into named groups, then writes each group as two .glb files, a full tier
 * and a reduced one. The groups dictionary is the shared state: simple groups come first, then the
 * liver, lungs and sliced heart, and the ribs and sternum in it fix the scale and origin used for
 * everything. Each group is then welded, reduced by Simplify, moved into the output frame and
 * written. Simplify passes meshes to a Node script and back through binary files in the work
 * folder, which also receives anchors.json with the label positions.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Anatomy;

// Builds the anatomy meshes: dotnet run -c Release -- SOURCE_DIR OUT_DIR
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
var source = args.Length > 0 ? args[0] : "/work/shared/content-sources/bodyparts3d";
var outDir = args.Length > 1 ? args[1] : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content/Resources/Experience/Models"));
var work = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../.work"));
Directory.CreateDirectory(outDir);
Directory.CreateDirectory(Path.Combine(work, "mesh"));
var src = new Sources(source);
var clock = Stopwatch.StartNew();
void Say(string s) => Console.WriteLine($"[{clock.Elapsed.TotalSeconds,6:F1}s] {s}");

bool Has(string n, params string[] parts) => parts.Any(p => n.Contains(p, StringComparison.OrdinalIgnoreCase));

var groups = new Dictionary<string, TriMesh>();
// This test is case-sensitive and tied to the end of the name, unlike Has and Named, which match
// anywhere and ignore case.
groups["Ribs"] = src.Group(n => n.EndsWith("_rib"));
groups["CostalCartilages"] = src.Group(n => Has(n, "costal_cartilage"));
groups["Sternum"] = src.Named("Manubrium", "Body_of_sternum", "Xiphoid_process");
groups["Clavicles"] = src.Named("clavicle");
groups["Spine"] = src.Group(n => Has(n, "vertebra", "_Atlas", "_Axis"));
groups["Heart"] = src.Named("Wall_of_ventricle", "Wall_of_left_atrium", "Wall_of_right_atrium", "Coronary_sinus");
groups["Arteries"] = src.Named("aorta");
groups["Veins"] = src.Named("vena_cava", "Pulmonary_trunk");
groups["Airway"] = src.Named("Trachea", "main_bronchus");
groups["Diaphragm"] = src.Named("Diaphragm");
groups["Stomach"] = src.Named("Esophagus", "Stomach", "Duodenum");
groups["SmallIntestine"] = src.Group(n => Has(n, "jejunum", "ileum", "Ileocecal"));
groups["LargeIntestine"] = src.Named("colon", "Appendix", "Rectum");
groups["Gallbladder"] = src.Named("Gallbladder");
groups["Pancreas"] = src.Named("Pancreas");
groups["Spleen"] = src.Named("Spleen");
groups["Kidneys"] = src.Named("kidney", "adrenal_gland");
groups["UrinaryTract"] = src.Named("ureter", "Urinary_bladder");

// The whole liver exists only in the older frame: carry it over by the stomach and kidneys, which both frames hold.
var oldStomach = src.LoadObj("FMA7148_Stomach.obj");
var oldKidneys = TriMesh.Merge([src.LoadObj("FMA7204_Right_Kidney.obj"), src.LoadObj("FMA7205_Left_Kidney.obj")]);
var byStomach = src.Named("_Stomach").Centre() - oldStomach.Centre();
var byKidneys = src.Named("_Right_kidney", "_Left_kidney").Centre() - oldKidneys.Centre();
// The shift is a plain mean of the two estimates, so 10 mm and 12 mm along an axis give 11 mm. It
// only translates; LoadObj has already turned the axes.
var offset = (byStomach + byKidneys) / 2;
Say($"liver offset by stomach {byStomach}, by kidneys {byKidneys}; used {offset} mm");
groups["Liver"] = src.LoadObj("FMA7197_Liver.obj").Transformed(v => v + offset);

Say("lungs");
// Lungs.Build is handed the dictionary as filled so far, so moving this call up would change which
// groups it can see.
groups["Lungs"] = Lungs.Build(src, groups);
Say("sliced heart");
var (slicedWalls, slicedChambers) = HeartSlice.Build(src);
groups["HeartSliced"] = slicedWalls;
groups["HeartChambers"] = slicedChambers;

// The Locator frame: origin at the print's centre on the chest, 26 cm across the ribs; metres.
var (ribMin, ribMax) = groups["Ribs"].Bounds();
// Metres per source millimetre: ribs 325 mm wide would give 0.26 / 325 = 0.0008. The one factor
// serves all three axes, so proportions hold.
var scale = 0.26f / (ribMax.X - ribMin.X);
var sternum = groups["Sternum"].Bounds();
// Taking the sternum's largest z puts its foremost point at depth zero; x stays on the source's
// own zero.
var origin = new Vector3(0, 1340f, sternum.Max.Z);
Say($"scale {scale * 1000:F4} (ribs {ribMax.X - ribMin.X:F1} mm), origin {origin}");

// Budgets: the high tier holds everything visible at once near 100k triangles, the low tier near 20k.
var budget = new Dictionary<string, int>
{
    ["Ribs"] = 15000, ["CostalCartilages"] = 3000, ["Sternum"] = 2500, ["Clavicles"] = 1500, ["Spine"] = 9000,
    ["Heart"] = 7000, ["HeartSliced"] = 7000, ["HeartChambers"] = 2500, ["Arteries"] = 2500, ["Veins"] = 1500, ["Airway"] = 2500,
    ["Lungs"] = 12000, ["Diaphragm"] = 4000, ["Stomach"] = 4500, ["SmallIntestine"] = 11000, ["LargeIntestine"] = 5000,
    ["Liver"] = 7000, ["Gallbladder"] = 800, ["Pancreas"] = 1600, ["Spleen"] = 1600, ["Kidneys"] = 3000, ["UrinaryTract"] = 1500,
};
var report = new List<string>();
var anchors = new System.Text.Json.Nodes.JsonObject();
long bytes = 0; int high = 0, low = 0;
foreach (var (name, mesh) in groups.OrderBy(g => g.Key))
{
    // Welding runs while units are still millimetres, so the grid is 0.01 mm. It gives
    // neighbouring faces common indices, which the simplifier needs to see them as connected.
    var welded = mesh.Welded(0.01f);
    // The low tier takes a fifth of the budget but at least 300: Ribs get 3000, while
    // Gallbladder's 800 / 5 = 160 is raised to 300. Both tiers start from the welded mesh, so low
    // does not inherit the high tier's losses.
    foreach (var (tier, target) in new[] { ("", budget[name]), ("_Low", Math.Max(300, budget[name] / 5)) })
    {
        var reduced = Simplify(welded, target, Path.Combine(work, "mesh", name + tier));
        // Into the Locator frame: x the body's left, y up, z out of the chest reversed (into the body).
        var placed = reduced.Transformed(v => new Vector3(v.X - origin.X, v.Y - origin.Y, origin.Z - v.Z) * scale);
        placed.FlipWinding(); // the z reversal mirrors, so faces turn back outward
        var file = Path.Combine(outDir, name + tier + ".glb");
        Glb.Write(file, placed.V, placed.T);
        bytes += new FileInfo(file).Length;
        if (tier == "") high += reduced.Triangles; else low += reduced.Triangles;
        if (tier == "")
        {
            // Where labels and buttons go, in the engine's axes (its reader mirrors x): the centre, and the point nearest the viewer.
            var (mn, mx) = placed.Bounds();
            var c = (mn + mx) / 2;
            // Only the full tier sets anchors. Depth grows into the body after placing, so the
            // smallest z is the point nearest the viewer; x is negated here because the mesh
            // itself is written unmirrored.
            anchors[name] = new System.Text.Json.Nodes.JsonObject
            {
                ["centre"] = new System.Text.Json.Nodes.JsonArray(-c.X, c.Y, c.Z),
                ["size"] = new System.Text.Json.Nodes.JsonArray(mx.X - mn.X, mx.Y - mn.Y, mx.Z - mn.Z),
                ["front"] = mn.Z,
            };
        }
        report.Add($"{name + tier,-22} {welded.Triangles,8} -> {reduced.Triangles,6} triangles, {new FileInfo(file).Length / 1024,5} KiB");
    }
}
report.ForEach(Console.WriteLine);
File.WriteAllText(Path.Combine(work, "anchors.json"), anchors.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
Say($"high tier {high} triangles (all groups), low tier {low}; {bytes / 1024} KiB in all");

// Returns a new mesh of roughly the target size, or the same triangles if it is already within it.
// The stem must differ per call, since it names both exchange files.
TriMesh Simplify(TriMesh m, int target, string stem)
{
    using (var w = new BinaryWriter(File.Create(stem + ".in.bin")))
    {
        // The order and widths here must match what simplify.mjs reads: two 32-bit counts, three
        // floats per vertex, then unsigned 32-bit indices.
        w.Write(m.V.Count); w.Write(m.Triangles);
        foreach (var v in m.V) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
        foreach (var i in m.T) w.Write((uint)i);
    }
    var psi = new ProcessStartInfo("node", [Path.Combine(AppContext.BaseDirectory, "simplify.mjs"), stem + ".in.bin", stem + ".out.bin", target.ToString()])
    { RedirectStandardOutput = true };
    // The script resolves meshoptimizer starting from this folder, so the package has to be
    // reachable from there.
    psi.Environment["ANATOMY_NODE_MODULES"] = work;
    using var p = Process.Start(psi)!;
    // The output is drained before waiting; a child blocked on a full pipe would otherwise never
    // exit.
    var said = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"simplify failed for {stem}");
    using var r = new BinaryReader(File.OpenRead(stem + ".out.bin"));
    var result = new TriMesh();
    int nv = r.ReadInt32(), nt = r.ReadInt32();
    for (var i = 0; i < nv; i++) result.V.Add(new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
    for (var i = 0; i < nt * 3; i++) result.T.Add((int)r.ReadUInt32());
    return result;
}
