namespace Corvana.Engine;

/// <summary>A piece of text with one style; a null colour or size means the label's own.</summary>
public sealed record TextSpan(string Text, FontStyle Style = FontStyle.Normal, Color? Color = null, float? Size = null);
