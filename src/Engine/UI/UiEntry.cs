namespace Corvana.Engine;

/// <summary>A graphic in draw order with what its ancestors add: group alpha, whether it takes hits, and the clip.</summary>
internal readonly record struct UiEntry(Graphic Graphic, float Alpha, bool BlocksRaycasts, Rect? Clip);
