/*
 * Builds each frame in layers: a painted background, the print warped over it by a homography,
 * then gain and offset, blur and noise. The homography comes from the shot's pose and the camera
 * intrinsics, and both the drawing and the ground-truth quads use it, so the two agree. The
 * constructor prepares the reduced print copies and backgrounds once, and Render reuses them along
 * with one working frame and one noise source. That shared state means calls to Render on one
 * instance must not overlap.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tracking.Synthetic;

/// <summary>
/// Renders the flat print at a known pose over a cluttered room into grey camera frames, with exact
/// ground truth for any region of the print. Used by benchmarks and tests of the tracker.
/// </summary>
public sealed class PrintSceneRenderer : IDisposable
{
    private readonly List<Mat> _printLevels = [];
    /// <summary>
    /// Kept index for index with _printLevels; entry 0 is the full-size print.
    /// </summary>
    private readonly List<int> _levelWidths = [];
    private readonly List<Mat> _backgrounds = [];
    private readonly Mat _frame = new();
    private readonly GaussianNoise _noise = new(0);
    private readonly int _printWidth;
    private readonly int _printHeight;
    private readonly float _metresPerPixel;

    /// <summary>
    /// At least one background is needed, because Render takes the background index modulo their
    /// count.
    /// </summary>
    public PrintSceneRenderer(LumaFrame print, float printWidthMetres, CameraIntrinsics intrinsics, int width, int height, int backgrounds = 4)
    {
        Intrinsics = intrinsics;
        Width = width;
        Height = height;
        _printWidth = print.Width;
        _printHeight = print.Height;
        _metresPerPixel = printWidthMetres / print.Width;
        var level = LumaImage.ToMat(print);
        _printLevels.Add(level);
        _levelWidths.Add(print.Width);
        // A print 1000 wide gets levels of 1000, 500, 250, 125 and 63.
        Imaging.ImagePyramid.HalveWhileWider(_printLevels, _levelWidths, 64);
        for (int i = 0; i < backgrounds; i++)
            _backgrounds.Add(BackgroundPainter.Paint(width, height, i));
    }

    public CameraIntrinsics Intrinsics { get; }

    public int Width { get; }

    public int Height { get; }

    public void Render(SceneShot shot, LumaFrame output)
    {
        // The copy overwrites all of the previous shot. With four backgrounds, indices 5 and -5
        // both pick number 1.
        _backgrounds[Math.Abs(shot.Background) % _backgrounds.Count].CopyTo(_frame);
        if (shot.PrintVisible)
            DrawPrint(shot);
        if (shot.Gain != 1 || shot.Offset != 0)
            _frame.ConvertTo(_frame, MatType.CV_8UC1, shot.Gain, shot.Offset);
        // A zero kernel size makes OpenCV derive it from sigma.
        if (shot.BlurSigma > 0)
            Cv2.GaussianBlur(_frame, _frame, new Size(0, 0), shot.BlurSigma);
        Marshal.Copy(_frame.Data, output.Pixels, 0, Width * Height);
        if (shot.NoiseSigma > 0)
        {
            // Reseeding for each shot makes its noise independent of what was rendered before.
            // Noise goes in last, so the blur does not smooth it.
            _noise.Reseed(shot.NoiseSeed);
            _noise.AddTo(output.Pixels, Width * Height, shot.NoiseSigma);
        }
    }

    /// <summary>Where a rectangle of the print (in print pixels) appears in the frame.</summary>
    public TargetQuad Project(SceneShot shot, float x, float y, float width, float height)
    {
        var h = PrintToImage(shot);
        Span<Vector2> c = [new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)];
        for (int i = 0; i < 4; i++)
            c[i] = Apply(h, c[i]);
        return TargetQuad.FromCorners(c);
    }

    /// <summary>True when the print region lies inside the frame with a margin.</summary>
    public bool InView(SceneShot shot, float x, float y, float width, float height, float margin = 2)
    {
        // Corners suffice for a region in front of the camera: its image is a convex quad, inside
        // the frame rectangle whenever its corners are.
        var q = Project(shot, x, y, width, height);
        for (int i = 0; i < 4; i++)
        {
            var p = q[i];
            if (p.X < margin || p.Y < margin || p.X > Width - margin || p.Y > Height - margin)
                return false;
        }
        return true;
    }

    private void DrawPrint(SceneShot shot)
    {
        var h = PrintToImage(shot);
        // Sample a pre-reduced copy of the print so that strong minification does not alias.
        var q = Project(shot, 0, 0, _printWidth, _printHeight);
        // The longer of the top and bottom edges decides the level, so the nearer side keeps its
        // detail. For a 1000-wide print shown 200 wide, a level needs at least 300 pixels: 500
        // passes, 250 does not, so level 1 is used.
        float shown = MathF.Max(Vector2.Distance(q.TopLeft, q.TopRight), Vector2.Distance(q.BottomLeft, q.BottomRight));
        int level = 0;
        while (level + 1 < _levelWidths.Count && _levelWidths[level + 1] >= shown * 1.5f)
            level++;
        var source = _printLevels[level];
        double s = Math.Pow(2, level);
        var scaled = new double[3, 3];
        // Scaling the first two columns turns level pixels into print pixels before projection: at
        // level 1, (100, 40) lands where print pixel (200, 80) would.
        for (int r = 0; r < 3; r++)
        {
            scaled[r, 0] = h[r, 0] * s;
            scaled[r, 1] = h[r, 1] * s;
            scaled[r, 2] = h[r, 2];
        }
        using var m = Mat.FromArray(scaled);
        // The transparent border leaves frame pixels outside the print untouched, which keeps the
        // background.
        Cv2.WarpPerspective(source, _frame, m, new Size(Width, Height), InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    /// <summary>A print pixel's position in camera coordinates (metres).</summary>
    public Vector3 PointInCamera(SceneShot shot, float u, float v)
    {
        var r = Rotation(shot);
        // The plane's origin is the print's centre, so the shot's position is where that centre
        // lies.
        var plane = new Vector3((u - _printWidth / 2f) * _metresPerPixel, (v - _printHeight / 2f) * _metresPerPixel, 0);
        return Vector3.Transform(plane, r) + shot.Position;
    }

    /// <summary>Rotation from print to camera coordinates, for row vectors.</summary>
    public static Matrix4x4 Rotation(SceneShot shot) =>
        Matrix4x4.CreateRotationX(shot.PitchDegrees * MathF.PI / 180)
        * Matrix4x4.CreateRotationY(shot.YawDegrees * MathF.PI / 180)
        * Matrix4x4.CreateRotationZ(shot.RollDegrees * MathF.PI / 180);

    private double[,] PrintToImage(SceneShot shot)
    {
        var r = Rotation(shot);
        // Row-vector convention: column j of the rotation is the row j of the matrix.
        var r1 = new Vector3(r.M11, r.M12, r.M13);
        var r2 = new Vector3(r.M21, r.M22, r.M23);
        var t = shot.Position;
        var k = Intrinsics;
        double m = _metresPerPixel, cx = _printWidth / 2.0, cy = _printHeight / 2.0;
        var h = new double[3, 3];
        // Print pixel (u, v) → plane point ((u − cx)·m, (v − cy)·m, 0) → camera r1·X + r2·Y + t → pixels.
        ReadOnlySpan<double> col1 = [r1.X * m, r1.Y * m, r1.Z * m];
        ReadOnlySpan<double> col2 = [r2.X * m, r2.Y * m, r2.Z * m];
        // The camera position of print pixel (0, 0): the centre's position less the rotated offset
        // to it.
        ReadOnlySpan<double> col3 = [t.X - (r1.X * cx + r2.X * cy) * m, t.Y - (r1.Y * cx + r2.Y * cy) * m, t.Z - (r1.Z * cx + r2.Z * cy) * m];
        for (int i = 0; i < 3; i++)
        {
            // Intrinsics times the three columns. The bottom row yields depth, which Apply divides
            // by.
            h[0, i] = k.Fx * Col(i, col1, col2, col3)[0] + k.Cx * Col(i, col1, col2, col3)[2];
            h[1, i] = k.Fy * Col(i, col1, col2, col3)[1] + k.Cy * Col(i, col1, col2, col3)[2];
            h[2, i] = Col(i, col1, col2, col3)[2];
        }
        return h;
    }

    private static ReadOnlySpan<double> Col(int i, ReadOnlySpan<double> a, ReadOnlySpan<double> b, ReadOnlySpan<double> c) =>
        i == 0 ? a : i == 1 ? b : c;

    private static Vector2 Apply(double[,] h, Vector2 p)
    {
        // Depth in metres, meaningful only when positive. With Fx 500 and Cx 320, a point at X 0.1
        // and depth 2 gives (50 + 640) / 2 = 345.
        double w = h[2, 0] * p.X + h[2, 1] * p.Y + h[2, 2];
        return new Vector2((float)((h[0, 0] * p.X + h[0, 1] * p.Y + h[0, 2]) / w), (float)((h[1, 0] * p.X + h[1, 1] * p.Y + h[1, 2]) / w));
    }

    public void Dispose()
    {
        foreach (var m in _printLevels)
            m.Dispose();
        foreach (var m in _backgrounds)
            m.Dispose();
        _frame.Dispose();
    }
}
