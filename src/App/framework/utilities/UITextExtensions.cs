namespace Zentor.Extensions;

public static class UITextExtensions
{
    /// <summary>How many lines fit in a text box of this height: the integer part of height / (line spacing + font size).</summary>
    public static int GetTextLineCapability(float height, float lineSpacing, float fontSize) => (int)(height / (lineSpacing + fontSize));
}
