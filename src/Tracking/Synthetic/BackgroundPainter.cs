/*
 * Draws a grey test background from a seed: a vertical gradient, then filled rectangles, lines,
 * discs and text, and a light blur at the end. Every random value comes from one generator in
 * sequence, so adding, removing or reordering a draw changes everything painted after it.
 */
using OpenCvSharp;

namespace Corvana.Tracking.Synthetic;

/// <summary>
/// Paints deterministic cluttered rooms: gradients, furniture-like blocks, lines and blobs. Rich in edges
/// and corners, so that print-free frames really test the detector's rejection.
/// </summary>
internal static class BackgroundPainter
{
    public static Mat Paint(int width, int height, int seed)
    {
        var rng = new GaussianNoise(seed * 7919 + 17);
        int top = 60 + (int)(rng.NextUniform() * 120), bottom = 40 + (int)(rng.NextUniform() * 120);
        var gradient = new byte[width * height];
        // Each row has one grey level between top and bottom: with 100, 60 and a height of 480,
        // row 240 gets 100 - 40 * 240 / 480 = 80.
        for (int y = 0; y < height; y++)
            Array.Fill(gradient, (byte)(top + (bottom - top) * y / height), y * width, width);
        var mat = new Mat(height, width, MatType.CV_8UC1);
        System.Runtime.InteropServices.Marshal.Copy(gradient, 0, mat.Data, gradient.Length);
        for (int i = 0; i < 14; i++)
        {
            int x = (int)(rng.NextUniform() * width), y = (int)(rng.NextUniform() * height);
            // Sides run from 20 px to about 20 px more than a third of the frame. Blocks are
            // centred on a random point, and OpenCV clips what falls outside.
            int w = 20 + (int)(rng.NextUniform() * width / 3), h = 20 + (int)(rng.NextUniform() * height / 3);
            Cv2.Rectangle(mat, new Rect(x - w / 2, y - h / 2, w, h), Scalar.All(rng.NextUniform() * 255), -1);
        }
        for (int i = 0; i < 30; i++)
        {
            var a = new Point(rng.NextUniform() * width, rng.NextUniform() * height);
            var b = new Point(rng.NextUniform() * width, rng.NextUniform() * height);
            Cv2.Line(mat, a, b, Scalar.All(rng.NextUniform() * 255), 1 + (int)(rng.NextUniform() * 4), LineTypes.AntiAlias);
        }
        for (int i = 0; i < 20; i++)
        {
            var c = new Point(rng.NextUniform() * width, rng.NextUniform() * height);
            Cv2.Circle(mat, c, 3 + (int)(rng.NextUniform() * 30), Scalar.All(rng.NextUniform() * 255), -1, LineTypes.AntiAlias);
        }
        for (int i = 0; i < 6; i++)
        {
            var at = new Point(rng.NextUniform() * width, rng.NextUniform() * height);
            Cv2.PutText(mat, "shelf " + i, at, HersheyFonts.HersheySimplex, 0.5 + rng.NextUniform(), Scalar.All(rng.NextUniform() * 255), 2);
        }
        // Softens the hard edges of the rectangles, which are drawn without anti-aliasing.
        Cv2.GaussianBlur(mat, mat, new Size(3, 3), 0.8);
        return mat;
    }
}
