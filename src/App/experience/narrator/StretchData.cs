namespace Corvana.Experience.Narrator;

/// <summary>The narrator's animation speed for each clip in one voice-over language, so his gestures end with its recording.</summary>
public sealed class StretchData
{
    public string name = "";
    public float[] values = [];
}
