using Corvana.Bench.Allocation;

// Bytes allocated per steady frame: scenes run headless with their background work inline (so every
// byte is the frame's, on this thread), and the tracker on rendered frames of the print, tracking
// frames and detection frames apart. Release build:
//   dotnet run -c Release --project bench/Allocation -- [frames] [scene ...]
//   ... -- --types [frames] [scene ...]   also prints the sampled allocations by type
var types = args.Contains("--types");
args = args.Where(a => a != "--types").ToArray();
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
var scenes = args.Length > 1 ? args[1..] : ["gallery", "anatomy", "ar"];
SceneAllocation.Sampler = TrackerAllocation.Sampler = types ? new AllocationSampler() : null;
// Scenes name their components by type; the application's and the tracker's must be loaded to be found.
_ = typeof(Tarnwick.ApplicationContext).Assembly;
_ = typeof(Corvana.Tracking.Core.ImageTracker).Assembly;
var failed = false;
foreach (var scene in scenes)
    failed |= !SceneAllocation.Report(scene, frames);
TrackerAllocation.Report(frames);
return failed ? 1 : 0;
