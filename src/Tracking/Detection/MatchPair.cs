namespace Corvana.Tracking.Detection;

/// <summary>A frame feature and the target feature it matched.</summary>
internal readonly record struct MatchPair(int Frame, int Target, int Distance);
