using Corvana.Bench.Tracking;

// Figures of the tracker: `sequence` (default) runs the synthetic sequence; `still IMAGE COLLECTION...` detects one picture.
return args.FirstOrDefault() switch
{
    "still" => StillMode.Run(args[1..]),
    "stages" => StageProfile.Run(args[1..]),
    "frame" => FrameDump.Run(args[1..]),
    "matches" => MatchDiagnostics.Run(args[1..]),
    _ => SequenceBench.Run(args),
};
