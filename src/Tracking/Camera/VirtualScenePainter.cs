/*
 * Draws the virtual camera's scene by projecting flat shapes, given in metres around the print's
 * centre, through the wearer's pose and the camera intrinsics. The constructor prepares the room,
 * the fingertip base and the print's reduced levels; VirtualCamera runs it on a worker and paints
 * only after that work has finished. For each frame the camera calls one of the paint methods,
 * which overwrites the whole frame. PaintWearer draws from back to front and ends with WarpPrint,
 * whose matrix must agree with Project so that the drawn print lies on the corners PrintCorners
 * reports. The polygon, warp matrix and wrappers are reused, so frames are painted one at a time.
 */
using System.Numerics;
using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>
/// Paints the virtual camera's pictures in BGR: a room, a person wearing the print, and the covered lens
/// of the fingertip mode. The room and the fingertip base are painted once; a frame costs a copy, a few
/// polygons and one perspective warp limited to the print's bounding box, with the matrices, the box's
/// header and OpenCV's wrappers of them kept from frame to frame.
/// </summary>
internal sealed class VirtualScenePainter : IDisposable
{
    private static readonly Scalar Skin = new(120, 150, 205);
    private static readonly Scalar Hair = new(40, 48, 60);
    private static readonly Scalar Shirt = new(236, 238, 240);
    private static readonly Scalar Sleeve = new(222, 224, 228);
    private static readonly Scalar Trousers = new(90, 60, 40);

    private readonly CameraIntrinsics _k;
    private readonly float _metresPerPixel;
    private readonly int _printWidth, _printHeight;
    /// <summary>
    /// Index 0 is the caller's full-size print. This list, _levelWidths and _levelInputs share one
    /// index, so they must keep the same length and order.
    /// </summary>
    private readonly List<Mat> _printLevels = [];
    private readonly List<int> _levelWidths = [];
    private readonly Mat _room;
    private readonly Mat _fingerBase;
    /// <summary>
    /// Shared by every Fill call; eight points is the size of the shirt outline, the largest shape
    /// drawn.
    /// </summary>
    private readonly Point[] _polygon = new Point[8];
    private readonly List<InputArray> _levelInputs = [];
    private readonly KeptWrappers _frame = new();
    private readonly MatView _box = new();
    private readonly Mat _warp = new(3, 3, MatType.CV_64FC1);
    private readonly InputArray _warpIn;

    public VirtualScenePainter(int width, int height, CameraIntrinsics intrinsics, Mat? print, float printWidthMetres)
    {
        Width = width;
        Height = height;
        _k = intrinsics;
        _room = PaintRoom(width, height);
        _fingerBase = PaintFingertip(width, height);
        // Without a print no levels are made, and PaintWearer then leaves the shirt plain.
        if (print is not null)
        {
            _printWidth = print.Width;
            _printHeight = print.Height;
            _printLevels.Add(print);
            _levelWidths.Add(_printWidth);
            Imaging.ImagePyramid.HalveWhileWider(_printLevels, _levelWidths, 96);
            foreach (var level in _printLevels)
                _levelInputs.Add(InputArray.Create(level));
        }
        else
        {
            // Gives PrintHalf and PrintCorners a size even with no print: at a width of 0.26 m a
            // pixel is 0.001 m, so the half size is 0.13 by 0.095 m.
            _printWidth = 260;
            _printHeight = 190;
        }
        // Only the width is set in metres; the height follows from the image's proportions because
        // the same factor serves both.
        _metresPerPixel = printWidthMetres / _printWidth;
        // The wrapper is made once over the matrix, and Column then rewrites the matrix's elements
        // in place, so each warp reads the current values.
        _warpIn = InputArray.Create(_warp);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The print's half size in metres.</summary>
    public Vector2 PrintHalf => new(_printWidth * _metresPerPixel / 2, _printHeight * _metresPerPixel / 2);

    /// <summary>
    /// CopyTo allocates the target if its size or type differs, so the camera can pass a matrix
    /// that is still empty.
    /// </summary>
    public void PaintRoomOnly(Mat frame) => _room.CopyTo(frame);

    public void PaintWearer(Mat frame, WearerPose pose)
    {
        // The fresh room wipes out the wearer of the frame before; the shapes that follow cover
        // one another in the order drawn.
        _room.CopyTo(frame);
        var r = Rotation(pose);
        var half = PrintHalf;
        float w = half.X, h = half.Y;
        // The body in the print's plane, in metres from the print's centre (y down).
        Fill(frame, r, pose, Trousers, (-0.17f, 0.36f), (0.17f, 0.36f), (0.19f, 1.1f), (-0.19f, 1.1f));
        Fill(frame, r, pose, Sleeve, (-0.2f, -0.17f), (-0.25f, -0.14f), (-0.31f, 0.34f), (-0.23f, 0.36f), (-0.19f, 0.05f));
        Fill(frame, r, pose, Sleeve, (0.2f, -0.17f), (0.25f, -0.14f), (0.31f, 0.34f), (0.23f, 0.36f), (0.19f, 0.05f));
        Fill(frame, r, pose, Skin, (-0.045f, -0.27f), (0.045f, -0.27f), (0.05f, -0.18f), (-0.05f, -0.18f));
        // Drawn after the sleeves and neck so that it hides their inner ends; the small skin
        // triangle after it cuts the neckline into the shirt.
        Fill(frame, r, pose, Shirt, (-0.06f, -0.2f), (0.06f, -0.2f), (0.21f, -0.17f), (0.21f, 0.06f), (0.18f, 0.4f), (-0.18f, 0.4f), (-0.21f, 0.06f), (-0.21f, -0.17f));
        Fill(frame, r, pose, Skin, (-0.045f, -0.2f), (0.045f, -0.2f), (0f, -0.16f));
        Head(frame, r, pose);
        if (_printLevels.Count > 0)
            WarpPrint(frame, r, pose, w, h);
    }

    /// <summary>The lens under a fingertip: dark red, even, at the given brightness (1 about a torch-lit finger).</summary>
    public void PaintFingertip(Mat frame, double brightness) => CvNative.ConvertTo(_fingerBase, _frame.Out(frame), MatType.CV_8UC3, brightness, 0);

    /// <summary>Where the print's four corners appear (clockwise from top left).</summary>
    public TargetQuad PrintCorners(WearerPose pose)
    {
        // Depends only on the pose and the print's size, so it can be called without painting. The
        // corners keep their fractions, while the body's polygons are rounded to whole pixels.
        var r = Rotation(pose);
        var half = PrintHalf;
        return new TargetQuad(Project(r, pose, -half.X, -half.Y), Project(r, pose, half.X, -half.Y), Project(r, pose, half.X, half.Y), Project(r, pose, -half.X, half.Y));
    }

    private void Head(Mat frame, Matrix4x4 r, WearerPose pose)
    {
        // The head is an upright ellipse centred 0.36 m above the print's centre. Its radii are
        // the projected distances to points 0.085 m to the side and 0.11 m up, so it shrinks with
        // distance and narrows as the wearer turns.
        var centre = Project(r, pose, 0, -0.36f);
        var side = Project(r, pose, 0.085f, -0.36f);
        var top = Project(r, pose, 0, -0.47f);
        // At least two pixels, so that a far or edge-on head still has an area to fill.
        int rx = Math.Max(2, (int)Vector2.Distance(centre, side));
        int ry = Math.Max(2, (int)Vector2.Distance(centre, top));
        var c = new Point((int)centre.X, (int)centre.Y);
        CvNative.Ellipse(_frame.InOut(frame), c, new Size(rx, ry), 0, 360, Skin, -1);
        // With y pointing down, 180 to 360 degrees is the upper half. The hair is 2 pixels larger
        // all round and drawn last, so it covers the top of the face.
        CvNative.Ellipse(_frame.InOut(frame), c, new Size(rx + 2, ry + 2), 180, 360, Hair, -1);
    }

    private void Fill(Mat frame, Matrix4x4 r, WearerPose pose, Scalar colour, params ReadOnlySpan<(float X, float Y)> points)
    {
        // Points beyond the buffer's eight are dropped; a shape with more corners needs a larger
        // _polygon.
        int n = Math.Min(points.Length, _polygon.Length);
        for (int i = 0; i < n; i++)
        {
            var p = Project(r, pose, points[i].X, points[i].Y);
            _polygon[i] = new Point((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
        // Only the first n entries belong to this shape; the rest are left from earlier ones. The
        // fill expects a convex outline, so a hollow shape has to be split.
        CvNative.FillConvexPoly(frame, _polygon, n, colour, LineTypes.Link8);
    }

    private void WarpPrint(Mat frame, Matrix4x4 r, WearerPose pose, float halfW, float halfH)
    {
        var q = PrintCorners(pose);
        // The longer of the top and bottom edges, so that a tilted print keeps enough detail on
        // its nearer side.
        float shown = MathF.Max(Vector2.Distance(q.TopLeft, q.TopRight), Vector2.Distance(q.BottomLeft, q.BottomRight));
        int level = 0;
        // Takes the smallest level still at least 1.5 times as wide as the print appears, which
        // limits aliasing without blurring. With widths 800, 400 and 200 and 200 pixels shown, the
        // limit is 300, so the 400 level is used.
        while (level + 1 < _levelWidths.Count && _levelWidths[level + 1] >= shown * 1.5f)
            level++;
        int sourceWidth = _levelWidths[level];
        var covered = Imaging.PixelBox.Of([q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft], Width, Height, 1, 1);
        int x0 = covered.X, y0 = covered.Y, x1 = covered.Right, y1 = covered.Bottom;
        // A box less than two pixels wide or high leaves the frame as it is, with only the shirt
        // showing.
        if (x1 - x0 < 2 || y1 - y0 < 2)
            return;
        // Source pixel (u, v) of this level → plane point → camera → pixels of the box.
        double scale = (double)_printWidth / sourceWidth * _metresPerPixel;
        // Transform multiplies a row vector by the matrix, so the first two rows are where the
        // print's x and y axes point in camera space. The third is not needed because the print
        // has z = 0.
        var r1 = new Vector3(r.M11, r.M12, r.M13);
        var r2 = new Vector3(r.M21, r.M22, r.M23);
        var t = pose.Position;
        // Source pixel (0, 0) is the print's top left corner, half a print left of and above its
        // centre.
        double ox = -halfW, oy = -halfH;
        Column(0, r1.X * scale, r1.Y * scale, r1.Z * scale, x0, y0);
        Column(1, r2.X * scale, r2.Y * scale, r2.Z * scale, x0, y0);
        Column(2, t.X + r1.X * ox + r2.X * oy, t.Y + r1.Y * ox + r2.Y * oy, t.Z + r1.Z * ox + r2.Z * oy, x0, y0);
        var box = new Rect(x0, y0, x1 - x0, y1 - y0);
        _box.Show(frame, box);
        // The matrix maps source to box. Transparent border handling leaves box pixels outside the
        // print untouched, so the shirt stays visible around a turned print.
        CvNative.WarpPerspective(_levelInputs[level], _box.Output, _warpIn, box.Size, InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    /// <summary>Column <paramref name="i"/> of the warp: a plane direction (or the origin) in camera space, through the intrinsics, into the box.</summary>
    private void Column(int i, double x, double y, double z, int x0, int y0)
    {
        // After the division by z this is Fx * x / z + Cx - x0, the same projection as Project but
        // counted from the box's corner: with Cx 320 and x0 200, a point on the optical axis lands
        // at 120.
        _warp.At<double>(0, i) = _k.Fx * x + (_k.Cx - x0) * z;
        _warp.At<double>(1, i) = _k.Fy * y + (_k.Cy - y0) * z;
        _warp.At<double>(2, i) = z;
    }

    private Vector2 Project(Matrix4x4 r, WearerPose pose, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), r) + pose.Position;
        // Keeps the divisor positive for points at or behind the lens; a depth of 0.01 m is
        // projected as if it were 0.05 m.
        float z = MathF.Max(p.Z, 0.05f);
        return new Vector2((float)(_k.Fx * p.X / z + _k.Cx), (float)(_k.Fy * p.Y / z + _k.Cy));
    }

    /// <summary>Print-to-camera rotation for row vectors (the same convention as the synthetic test scenes).</summary>
    private static Matrix4x4 Rotation(WearerPose pose) =>
        Matrix4x4.CreateRotationX(pose.PitchDegrees * MathF.PI / 180)
        * Matrix4x4.CreateRotationY(pose.YawDegrees * MathF.PI / 180)
        * Matrix4x4.CreateRotationZ(pose.RollDegrees * MathF.PI / 180);

    private static Mat PaintRoom(int width, int height)
    {
        var room = new Mat(height, width, MatType.CV_8UC3, new Scalar(170, 190, 205));
        // The floor begins at 70 % of the height, row 336 of 480; the plant pot and the door stand
        // on this line.
        int floor = height * 7 / 10;
        Cv2.Rectangle(room, new Rect(0, floor, width, height - floor), new Scalar(70, 95, 125), -1);
        // The boards slant right as they rise, so they start left of the picture to cover the
        // floor's left part too. At 640x480 they are 91 pixels apart and move 288 pixels right
        // over 144 rows.
        for (int x = -height; x < width; x += width / 7)
            Cv2.Line(room, new Point(x, height), new Point(x + (height - floor) * 2, floor), new Scalar(60, 82, 110), 2);
        // A window with its frame, a shelf with books, a picture, a plant and a door.
        Cv2.Rectangle(room, new Rect(width * 3 / 50, height / 10, width / 4, height * 3 / 10), new Scalar(235, 215, 190), -1);
        Cv2.Rectangle(room, new Rect(width * 3 / 50, height / 10, width / 4, height * 3 / 10), new Scalar(240, 245, 245), 6);
        Cv2.Line(room, new Point(width * 3 / 50 + width / 8, height / 10), new Point(width * 3 / 50 + width / 8, height * 4 / 10), new Scalar(240, 245, 245), 4);
        var shelf = new Rect(width * 72 / 100, height * 25 / 100, width / 4, height * 4 / 10);
        Cv2.Rectangle(room, shelf, new Scalar(50, 80, 120), -1);
        // A fixed seed gives the same books in every run, whatever the camera's own seed.
        var rng = new Random(7);
        for (int row = 0; row < 3; row++)
        {
            int y = shelf.Y + 8 + row * shelf.Height / 3;
            // The step is in the body because each book has its own width, 5 to 13 pixels plus a
            // gap of one.
            for (int x = shelf.X + 6; x < shelf.Right - 12;)
            {
                int bw = 5 + rng.Next(9);
                int bh = shelf.Height / 3 - 14 - rng.Next(12);
                // The top is offset by what the height lacks, so all books of a row end on one
                // line. In a 192-pixel shelf a row is 64, books are 39 to 50 tall and their
                // bottoms lie 52 below y.
                Cv2.Rectangle(room, new Rect(x, y + (shelf.Height / 3 - 12 - bh), bw, bh), new Scalar(rng.Next(40, 220), rng.Next(40, 220), rng.Next(40, 220)), -1);
                x += bw + 1;
            }
        }
        Cv2.Rectangle(room, new Rect(width * 40 / 100, height * 8 / 100, width / 6, height / 8), new Scalar(60, 60, 60), 4);
        Cv2.Rectangle(room, new Rect(width * 40 / 100 + 4, height * 8 / 100 + 4, width / 6 - 8, height / 8 - 8), new Scalar(120, 160, 90), -1);
        Cv2.Circle(room, new Point(width * 46 / 100, height * 13 / 100), height / 40, new Scalar(60, 200, 240), -1);
        Cv2.Rectangle(room, new Rect(width * 8 / 100, floor - height / 7, width / 14, height / 7), new Scalar(60, 90, 170), -1);
        Cv2.Ellipse(room, new Point(width * 8 / 100 + width / 28, floor - height / 7), new Size(width / 16, height / 10), 0, 180, 360, new Scalar(60, 140, 60), -1);
        Cv2.Rectangle(room, new Rect(width * 55 / 100, height * 20 / 100, width / 9, floor - height * 20 / 100), new Scalar(130, 150, 165), -1);
        Cv2.GaussianBlur(room, room, new Size(3, 3), 0.8);
        return room;
    }

    private static Mat PaintFingertip(int width, int height)
    {
        // Light through a fingertip: red, a little brighter in the middle, at about a torch-lit level.
        var pixels = new byte[width * height * 3];
        // rr is the squared distance from the centre to a corner, which keeps the falloff below
        // between 0 and 0.12 at any picture size.
        double cx = width / 2.0, cy = height / 2.0, rr = cx * cx + cy * cy;
        for (int y = 0, i = 0; y < height; y++)
            for (int x = 0; x < width; x++, i += 3)
            {
                // Red is 210 in the middle and 210 * 0.88, cut to 184, in the top left corner.
                // PaintFingertip later scales this base, so a brightness of 0.82 brings the middle
                // to about 172.
                double k = 1 - 0.12 * ((x - cx) * (x - cx) + (y - cy) * (y - cy)) / rr;
                pixels[i] = (byte)(16 * k);
                pixels[i + 1] = (byte)(26 * k);
                pixels[i + 2] = (byte)(210 * k);
            }
        var finger = new Mat(height, width, MatType.CV_8UC3);
        // Copies the array in one block, which relies on the new matrix having no padding between
        // its rows.
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, finger.Data, pixels.Length);
        return finger;
    }

    public void Dispose()
    {
        // The wrappers go before the matrices they refer to. VirtualCamera disposes the print
        // itself only after this method has returned.
        foreach (var input in _levelInputs)
            input.Dispose();
        _warpIn.Dispose();
        _frame.Dispose();
        _box.Dispose();
        _warp.Dispose();
        // The first level is the caller's print; the painter owns the reduced ones.
        for (int i = 1; i < _printLevels.Count; i++)
            _printLevels[i].Dispose();
        _room.Dispose();
        _fingerBase.Dispose();
    }
}
