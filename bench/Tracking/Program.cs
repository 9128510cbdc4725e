using Corvana.Bench.Tracking;

// Figures of the tracker: `sequence` (default) runs the synthetic sequence; `still IMAGE COLLECTION...` detects one picture.
return args.Length > 0 && args[0] == "still"
    ? StillMode.Run(args[1..])
    : SequenceBench.Run(args);
