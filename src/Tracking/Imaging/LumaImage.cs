using System.Runtime.InteropServices;
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Imaging;

/// <summary>Image files as luminance planes, so that callers need no OpenCV types.</summary>
public static class LumaImage
{
    public static LumaFrame? Load(string path, ITrackingLog log)
    {
        if (!File.Exists(path))
        {
            log.Error($"Image not found: {path}");
            return null;
        }
        using var mat = Cv2.ImRead(path, ImreadModes.Grayscale);
        // ImRead reports an undecodable file by returning an empty Mat, not by throwing.
        if (mat.Empty())
        {
            log.Error($"Image could not be decoded: {path}");
            return null;
        }
        return FromMat(mat);
    }

    public static bool Save(string path, LumaFrame image)
    {
        using var mat = ToMat(image);
        return Cv2.ImWrite(path, mat);
    }

    /// <summary>Area-averaged resize, so that downscaled targets keep their corners instead of aliasing.</summary>
    public static LumaFrame Resize(LumaFrame image, int width, int height)
    {
        using var src = ToMat(image);
        using var dst = new Mat();
        Cv2.Resize(src, dst, new Size(width, height), 0, 0, InterpolationFlags.Area);
        return FromMat(dst);
    }

    /// <summary>A larger copy, cubic: smoother edges than linear for features found on it.</summary>
    public static LumaFrame Enlarge(LumaFrame image, int width, int height)
    {
        using var src = ToMat(image);
        using var dst = new Mat();
        Cv2.Resize(src, dst, new Size(width, height), 0, 0, InterpolationFlags.Cubic);
        return FromMat(dst);
    }

    /// <summary>A rectangle of the image as its own plane.</summary>
    public static LumaFrame Crop(LumaFrame image, int x, int y, int width, int height)
    {
        var result = LumaFrame.Create(width, height);
        // Rows are found by flat index, so the rectangle must lie inside the image; past the right
        // edge the index runs on into the next row.
        for (int row = 0; row < height; row++)
            Array.Copy(image.Pixels, (y + row) * image.Width + x, result.Pixels, row * width, width);
        return result;
    }

    /// <summary>
    /// The caller owns the returned Mat and must dispose it.
    /// </summary>
    internal static Mat ToMat(LumaFrame image)
    {
        var mat = new Mat(image.Height, image.Width, MatType.CV_8UC1);
        Marshal.Copy(image.Pixels, 0, mat.Data, image.Width * image.Height);
        return mat;
    }

    internal static LumaFrame FromMat(Mat grey)
    {
        var frame = LumaFrame.Create(grey.Width, grey.Height);
        // A Mat that views part of a larger one has gaps between its rows; cloning packs them so
        // that a single copy is enough.
        using var continuous = grey.IsContinuous() ? null : grey.Clone();
        Marshal.Copy((continuous ?? grey).Data, frame.Pixels, 0, frame.Pixels.Length);
        return frame;
    }
}
