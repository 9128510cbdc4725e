namespace Corvana.Engine;

/// <summary>A graphic in draw order with what its ancestors add: group alpha, whether it takes hits, the clip and the eyes' shift.</summary>
internal readonly record struct UiEntry(Graphic Graphic, float Alpha, bool BlocksRaycasts, Rect? Clip, float EyeShift = 0f);
