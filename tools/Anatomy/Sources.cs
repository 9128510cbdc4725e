using System.Numerics;

namespace Anatomy;

/// <summary>The source set and which of its files make each of our groups.</summary>
public sealed class Sources(string root)
{
    private readonly string[] _files = Directory.GetFiles(Path.Combine(root, "decoded"), "*.glb").Order().ToArray();
    private readonly Dictionary<string, TriMesh> _cache = new();

    public IEnumerable<string> Matching(Func<string, bool> pick) => _files.Where(f => pick(Path.GetFileNameWithoutExtension(f)));

    /// <summary>One decoded file in millimetres.</summary>
    public TriMesh Load(string file)
    {
        if (!_cache.TryGetValue(file, out var m))
            _cache[file] = m = Glb.Read(file).Transformed(v => v * 1000f);
        return m;
    }

    public TriMesh Group(Func<string, bool> pick)
    {
        var files = Matching(pick).ToArray();
        if (files.Length == 0) throw new InvalidOperationException("a group matched no source file");
        return TriMesh.Merge(files.Select(Load));
    }

    public TriMesh Named(params string[] names) => Group(n => names.Any(x => n.Contains(x, StringComparison.OrdinalIgnoreCase)));

    /// <summary>An OBJ of the older frame (mm, z up, −y anterior), turned into the working frame.</summary>
    public TriMesh LoadObj(string name) =>
        Obj.Read(Path.Combine(root, "obj", name)).Transformed(v => new Vector3(v.X, v.Z, -v.Y));
}
