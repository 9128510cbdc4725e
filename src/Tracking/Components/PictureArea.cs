/*
 * Scales a picture by one factor for both axes and centres the result; width and height must be
 * above zero because both are divisors.
 */
using Corvana.Engine;

namespace Corvana.Tracking.Components;

/// <summary>Where a picture goes on the screen when fitted whole or when filling the screen.</summary>
public static class PictureArea
{
    public static Rect Contain(int width, int height, float screenWidth, float screenHeight, float top = 0)
    {
        float scale = MathF.Min(screenWidth / width, (screenHeight - top) / height);
        float w = width * scale, h = height * scale;
        return new Rect((screenWidth - w) / 2, top + (screenHeight - top - h) / 2, w, h);
    }

    public static Rect Cover(int width, int height, float screenWidth, float screenHeight)
    {
        // The larger ratio wins, so the overflow is cropped: 640x480 on 1920x1080 takes 3, not
        // 2.25, giving 1920x1440 at y = -180.
        float scale = MathF.Max(screenWidth / width, screenHeight / height);
        float w = width * scale, h = height * scale;
        return new Rect((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
    }
}
