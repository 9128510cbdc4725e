using System.Numerics;
using Corvana.Tracking.Core;
using Corvana.Tracking.Detection;
using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tracking.Flow;

/// <summary>
/// Moves the shared points from one frame to the next with pyramidal Lucas–Kanade, keeps those that
/// survive a forward–backward check, and refits each active target's homography to its points. Runs
/// every frame, so its point lists, matrices, crops and the wrappers OpenCV is called with are kept
/// and reused.
/// </summary>
internal sealed unsafe class FlowTracker : IDisposable
{
    private readonly TrackerSettings _settings;
    private readonly Vector2[] _quad = new Vector2[4];
    private readonly double[] _homography = new double[9];
    private readonly double[] _inverse = new double[9];
    private readonly TermCriteria _criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03);
    private readonly Mat _previousPoints = new(), _nextPoints = new(), _backPoints = new();
    private readonly Mat _forward = new(), _backward = new(), _error = new();
    private readonly Mat _src = new(), _dst = new(), _mask = new(), _fitted = new();
    private readonly MatView _fromCrop = new(), _toCrop = new();
    // The matrices above stay the same objects (a Create or copy only renews their data), so their wrappers hold.
    private readonly InputArray _srcIn, _dstIn, _previousIn, _nextIn;
    private readonly InputOutputArray _nextInOut, _backInOut;
    private readonly OutputArray _forwardOut, _backwardOut, _errorOut, _maskOut;
    private readonly List<(PooledPoint Point, int Slot)> _members = [];
    private Point2f[] _positions = [];
    private Point2f[] _moved = [];
    private bool[] _survived = [];

    public FlowTracker(TrackerSettings settings)
    {
        _settings = settings;
        (_srcIn, _dstIn, _previousIn, _nextIn) = (InputArray.Create(_src), InputArray.Create(_dst), InputArray.Create(_previousPoints), InputArray.Create(_nextPoints));
        (_nextInOut, _backInOut) = (InputOutputArray.Create(_nextPoints), InputOutputArray.Create(_backPoints));
        (_forwardOut, _backwardOut, _errorOut, _maskOut) = (OutputArray.Create(_forward), OutputArray.Create(_backward), OutputArray.Create(_error), OutputArray.Create(_mask));
    }

    public void Track(Mat from, Mat to, PointPool pool, IReadOnlyList<(TargetTrack Track, TargetModel Model)> targets)
    {
        var points = pool.Points;
        if (points.Count > 0)
        {
            Grow(ref _positions, points.Count);
            for (int i = 0; i < points.Count; i++)
                _positions[i] = points[i].Position;
            Flow(from, to, _positions, points.Count, _settings.FlowLevels);
            for (int i = points.Count - 1; i >= 0; i--)
            {
                if (_survived[i])
                    points[i].Position = _moved[i];
                else
                    points.RemoveAt(i);
            }
        }
        // By index: a foreach over the interface would box its enumerator every frame.
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Track.Active)
                Refit(targets[i].Track, targets[i].Model, pool, to.Width, to.Height);
        points.RemoveAll(static p => p.Members.Count == 0);
    }

    /// <summary>
    /// Carries a detection made on an older frame to the current one: its corners are flowed across
    /// and the homography refitted. Null when too few corners make it.
    /// </summary>
    public (double[] Homography, Point2f[] Corners, int Inliers)? Propagate(Mat from, Mat to, DetectionHit hit)
    {
        // The detection frame can lie a few frames back: one more pyramid level for the longer way.
        int n = hit.Corners.Length;
        Flow(from, to, hit.Corners, n, _settings.FlowLevels + 1);
        if (!Homography.TryInvert(hit.Homography, _inverse))
            return null;
        int kept = 0;
        for (int i = 0; i < n; i++)
            kept += _survived[i] ? 1 : 0;
        var corners = new Point2f[kept];
        Points(_src, kept, out var src);
        Points(_dst, kept, out var dst);
        for (int i = 0, k = 0; i < n; i++)
        {
            if (!_survived[i])
                continue;
            var at = Homography.Apply(_inverse, hit.Corners[i].X, hit.Corners[i].Y);
            src[k] = new Point2d(at.X, at.Y);
            dst[k] = new Point2d(_moved[i].X, _moved[i].Y);
            corners[k++] = _moved[i];
        }
        var fit = Fit(kept, hit.Model, to.Width, to.Height);
        return fit is null ? null : ((double[])_homography.Clone(), corners, fit.Value);
    }

    /// <summary>
    /// Forward then backward flow; a point survives when it returns within the limit. Runs on the crop
    /// around the points, since OpenCV builds both pyramids per call. Results go to the moved and survived buffers.
    /// </summary>
    private void Flow(Mat from, Mat to, Point2f[] previous, int n, int levels)
    {
        int width = to.Width, height = to.Height;
        var rect = Crop(previous, n, width, height, levels);
        var local = Points(_previousPoints, n);
        for (int i = 0; i < n; i++)
            local[i] = new Point2f(previous[i].X - rect.X, previous[i].Y - rect.Y);
        var size = new Size(_settings.FlowWindow, _settings.FlowWindow);
        _fromCrop.Show(from, rect);
        _toCrop.Show(to, rect);
        _previousPoints.CopyTo(_nextPoints);
        CvNative.OpticalFlow(_fromCrop.Input, _toCrop.Input, _previousIn, _nextInOut, _forwardOut, _errorOut, size, levels - 1,
            _criteria, OpticalFlowFlags.None);
        _previousPoints.CopyTo(_backPoints);
        CvNative.OpticalFlow(_toCrop.Input, _fromCrop.Input, _nextIn, _backInOut, _backwardOut, _errorOut, size, levels - 1,
            _criteria, OpticalFlowFlags.UseInitialFlow);
        var next = new ReadOnlySpan<Point2f>((void*)_nextPoints.Data, n);
        var back = new ReadOnlySpan<Point2f>((void*)_backPoints.Data, n);
        var forward = new ReadOnlySpan<byte>((void*)_forward.Data, n);
        var backward = new ReadOnlySpan<byte>((void*)_backward.Data, n);
        Grow(ref _moved, n);
        Grow(ref _survived, n);
        float limit2 = _settings.ForwardBackwardLimitPixels * _settings.ForwardBackwardLimitPixels;
        for (int i = 0; i < n; i++)
        {
            float dx = back[i].X - local[i].X, dy = back[i].Y - local[i].Y;
            var p = new Point2f(next[i].X + rect.X, next[i].Y + rect.Y);
            _moved[i] = p;
            _survived[i] = forward[i] != 0 && backward[i] != 0 && dx * dx + dy * dy <= limit2
                           && p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height;
        }
    }

    /// <summary>The points' bounds grown by the largest motion the flow pyramid follows: half a window at its top level.</summary>
    private Rect Crop(Point2f[] points, int n, int width, int height, int levels)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        int margin = _settings.FlowWindow / 2 * (1 << (levels - 1)) + 16;
        int x0 = Math.Clamp((int)minX - margin, 0, width - 1), y0 = Math.Clamp((int)minY - margin, 0, height - 1);
        int x1 = Math.Clamp((int)maxX + margin + 1, x0 + 1, width), y1 = Math.Clamp((int)maxY + margin + 1, y0 + 1, height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void Refit(TargetTrack track, TargetModel model, PointPool pool, int width, int height)
    {
        _members.Clear();
        foreach (var p in pool.Points)
        {
            int slot = p.SlotOf(model.Index);
            if (slot >= 0)
                _members.Add((p, slot));
        }
        int? inliers = null;
        if (_members.Count >= _settings.MinFlowPoints)
        {
            Points(_src, _members.Count, out var src);
            Points(_dst, _members.Count, out var dst);
            for (int i = 0; i < _members.Count; i++)
            {
                var (p, slot) = _members[i];
                src[i] = new Point2d(p.Members[slot].At.X, p.Members[slot].At.Y);
                dst[i] = new Point2d(p.Position.X, p.Position.Y);
            }
            inliers = Fit(_members.Count, model, width, height);
        }
        if (inliers is null)
        {
            track.Stop();
            pool.Forget(model.Index);
            return;
        }
        var flags = new ReadOnlySpan<byte>((void*)_mask.Data, _members.Count);
        for (int i = _members.Count - 1; i >= 0; i--)
            if (flags[i] == 0)
                _members[i].Point.Members.RemoveAt(_members[i].Slot);
        track.Start(_homography, inliers.Value);
    }

    /// <summary>Fits the homography from the first <paramref name="count"/> source and destination points; the inlier flags stay in the mask.</summary>
    private int? Fit(int count, TargetModel model, int width, int height)
    {
        if (count < _settings.MinFlowPoints)
            return null;
        CvNative.FindHomography(_srcIn, _dstIn, HomographyMethods.Ransac, _settings.RansacThresholdPixels, _maskOut, 2000,
            _settings.RansacConfidence, _fitted);
        if (!Homography.TryRead(_fitted, _homography) || _mask.Empty())
            return null;
        Homography.ApplyAll(_homography, model.Corners, _quad);
        if (!QuadCheck.IsSane(_quad, width, height))
            return null;
        var flags = new ReadOnlySpan<byte>((void*)_mask.Data, count);
        int inliers = 0;
        foreach (var f in flags)
            inliers += f != 0 ? 1 : 0;
        return inliers >= _settings.MinFlowPoints ? inliers : null;
    }

    private static Span<Point2f> Points(Mat mat, int n)
    {
        mat.Create(n, 1, MatType.CV_32FC2);
        return new Span<Point2f>((void*)mat.Data, n);
    }

    private static void Points(Mat mat, int n, out Span<Point2d> points)
    {
        mat.Create(n, 1, MatType.CV_64FC2);
        points = new Span<Point2d>((void*)mat.Data, n);
    }

    private static void Grow<T>(ref T[] buffer, int n)
    {
        if (buffer.Length < n)
            buffer = new T[Math.Max(n, buffer.Length * 2)];
    }

    public void Dispose()
    {
        // Wrappers before the matrices they point at.
        foreach (var wrapper in new DisposableObject[] { _srcIn, _dstIn, _previousIn, _nextIn, _nextInOut, _backInOut, _forwardOut, _backwardOut, _errorOut, _maskOut })
            wrapper.Dispose();
        _fromCrop.Dispose();
        _toCrop.Dispose();
        foreach (var mat in new[] { _previousPoints, _nextPoints, _backPoints, _forward, _backward, _error, _src, _dst, _mask, _fitted })
            mat.Dispose();
    }
}
