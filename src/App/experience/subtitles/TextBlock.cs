namespace Corvana.Experience.Subtitles;

/// <summary>One entry of a synchronised subtitle text: shown from <see cref="timeIndex"/> seconds.</summary>
public sealed record TextBlock(float timeIndex, string text);
