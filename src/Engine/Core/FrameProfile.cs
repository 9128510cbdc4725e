using System.Diagnostics;

namespace Corvana.Engine;

/// <summary>
/// Where a frame's time goes, for finding what to make faster: with CORVANA_FRAME_PROFILE=1 the frame
/// loop times its phases, each behaviour's Update and LateUpdate and each drawable's drawing, and writes a
/// table of the costs per frame to stderr every <see cref="ReportEvery"/> frames. Phases also get the CPU
/// time the whole process spent in them (software GL renders on threads of its own), which a busy machine
/// stretches far less than the wall clock. Off, it costs one null check.
/// </summary>
internal sealed class FrameProfile
{
    public const string Variable = "CORVANA_FRAME_PROFILE";
    public const int ReportEvery = 600;
    private readonly Dictionary<string, double> _frame = new();
    private readonly Dictionary<string, List<double>> _frames = new();
    private readonly Dictionary<(string, Type), string> _names = new();
    private readonly Dictionary<object, string> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly TextWriter _output;
    private long _allocated = GC.GetTotalAllocatedBytes();
    // The frame loop's own garbage, apart from the worker threads' (decoders, the tracker, fonts).
    private long _threadAllocated = GC.GetAllocatedBytesForCurrentThread();
    private int _thread = Environment.CurrentManagedThreadId;
    private TimeSpan _pause = GC.GetTotalPauseDuration();
    private int[] _collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    private long _mark;
    private double _cpuMark;
    private int _count;

    public FrameProfile(TextWriter output) => _output = output;

    public static FrameProfile? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) == "1" ? new FrameProfile(Console.Error) : null;

    /// <summary>Starts the clock for the phase that <see cref="Mark"/> ends.</summary>
    public void Start()
    {
        _mark = Stopwatch.GetTimestamp();
        _cpuMark = CpuClock.ProcessMilliseconds;
    }

    /// <summary>The time since the last mark (or start) is <paramref name="phase"/>'s.</summary>
    public void Mark(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        var cpu = CpuClock.ProcessMilliseconds;
        Add(phase, Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds);
        Add(CpuName(phase), cpu - _cpuMark);
        _mark = now;
        _cpuMark = cpu;
    }

    private const string CpuPrefix = "cpu ";
    private readonly Dictionary<string, string> _cpuNames = new();

    private string CpuName(string phase)
    {
        if (!_cpuNames.TryGetValue(phase, out var name)) _cpuNames[phase] = name = CpuPrefix + phase;
        return name;
    }

    public static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Time since <paramref name="started"/> for what <paramref name="phase"/> did to an object of this type.</summary>
    public void Add(string phase, Type type, long started)
    {
        if (!_names.TryGetValue((phase, type), out var name)) _names[(phase, type)] = name = $"{phase} {type.Name}";
        Add(name, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>Time since <paramref name="started"/> for what <paramref name="phase"/> did for this one object, named by its object.</summary>
    public void Add(string phase, Component subject, long started)
    {
        if (!_objects.TryGetValue(subject, out var name)) _objects[subject] = name = $"{phase} {subject.GetType().Name} \"{subject.SceneObject.Name}\"";
        Add(name, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>A line of its own in the profile's output (what the figures were taken on).</summary>
    public void Note(string line)
    {
        _output.WriteLine("frame profile: " + line);
        _output.Flush();
    }

    public void Add(string name, double ms) => _frame[name] = _frame.GetValueOrDefault(name) + ms;

    /// <summary>Closes the frame; every <see cref="ReportEvery"/> frames the table is written and begun again.</summary>
    public void EndFrame()
    {
        _count++;
        foreach (var (name, ms) in _frame)
        {
            if (!_frames.TryGetValue(name, out var list)) _frames[name] = list = new List<double>();
            // Frames where a name took no time count as zero for its median.
            while (list.Count < _count - 1) list.Add(0);
            list.Add(ms);
        }
        _frame.Clear();
        if (_count < ReportEvery) return;
        Report();
        // The lists are kept for the next table, and the table's own garbage (sorting, formatting) is left out
        // of the next count, so that the profile adds nothing of its own to the frames' figure.
        foreach (var list in _frames.Values) list.Clear();
        (_allocated, _threadAllocated) = (GC.GetTotalAllocatedBytes(), GC.GetAllocatedBytesForCurrentThread());
        _count = 0;
    }

    private void Report()
    {
        _output.WriteLine($"frame profile over {_count} frames (ms per frame: mean, median, p95; \"cpu\": the whole process's CPU time)");
        ReportCollections();
        double Total(bool cpu) => _frames.Where(p => IsCpu(p.Key) == cpu && !p.Key.StartsWith(' ')).Sum(p => p.Value.Sum()) / _count;
        _output.WriteLine($"  {Total(false),7:F2}                  all phases");
        _output.WriteLine($"  {Total(true),7:F2}                  cpu all phases");
        foreach (var (name, list) in _frames.OrderBy(p => IsCpu(p.Key)).ThenByDescending(p => p.Value.Sum()))
        {
            while (list.Count < _count) list.Add(0);
            var sorted = list.OrderBy(v => v).ToArray();
            var mean = list.Sum() / _count;
            if (mean < 0.01) continue;
            _output.WriteLine($"  {mean,7:F2} {sorted[_count / 2],7:F2} {sorted[Math.Min(_count - 1, (int)(0.95 * _count))],7:F2}  {name}");
        }
        _output.Flush();
    }

    private static bool IsCpu(string name) => name.StartsWith(CpuPrefix, StringComparison.Ordinal);

    private void ReportCollections()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var threadAllocated = GC.GetAllocatedBytesForCurrentThread();
        var pause = GC.GetTotalPauseDuration();
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        // Made on another thread than the one running frames: its count says nothing of this one until the next report.
        var sameThread = _thread == Environment.CurrentManagedThreadId;
        var frameLoop = sameThread ? $"{(threadAllocated - _threadAllocated) / 1024.0 / _count:F2} KiB (frame loop's thread), " : "";
        _output.WriteLine($"  allocated {frameLoop}{(allocated - _allocated) / 1024.0 / _count:F1} KiB per frame (all threads); collections gen0 {collections[0] - _collections[0]}, gen1 {collections[1] - _collections[1]}, gen2 {collections[2] - _collections[2]}; paused {(pause - _pause).TotalMilliseconds:F1} ms");
        (_allocated, _pause, _collections) = (allocated, pause, collections);
        (_threadAllocated, _thread) = (threadAllocated, Environment.CurrentManagedThreadId);
    }
}
