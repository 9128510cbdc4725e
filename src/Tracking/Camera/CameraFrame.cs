using Corvana.Tracking.Core;

namespace Corvana.Tracking.Camera;

/// <summary>
/// One camera picture: its planes as the colour space says, the luminance plane (one byte per pixel, rows
/// top to bottom) and the picture as RGBA. Sources reuse frames: a frame handed out is valid until the
/// source's next poll, so consumers copy what they keep.
/// </summary>
public sealed class CameraFrame
{
    private readonly List<CameraPlane> _planes = [];

    public CameraFrame(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public CameraColorSpace ColorSpace { get; set; } = CameraColorSpace.YUV_420_888;

    /// <summary>The planes of <see cref="ColorSpace"/>; for the YUV layouts the first is the luminance plane.</summary>
    public IReadOnlyList<CameraPlane> Planes => _planes;

    /// <summary>Luminance, width × height bytes.</summary>
    public byte[] Luma { get; private set; } = [];

    /// <summary>Chroma at half resolution in both directions.</summary>
    public byte[] U { get; private set; } = [];

    public byte[] V { get; private set; } = [];

    /// <summary>The picture, four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; private set; } = [];

    /// <summary>Counts the frames a source delivered, from 1.</summary>
    public long Sequence { get; set; }

    /// <summary>When the picture was taken, on the clock of whoever polled the source (seconds).</summary>
    public double Timestamp { get; set; }

    public LumaFrame AsLuma() => new(Luma, Width, Height);

    /// <summary>A frame with exactly the given planes, for sources that deliver other layouts (and for tests).</summary>
    public static CameraFrame FromPlanes(CameraColorSpace colorSpace, int width, int height, params CameraPlane[] planes)
    {
        var frame = new CameraFrame(width, height) { ColorSpace = colorSpace };
        frame._planes.Clear();
        frame._planes.AddRange(planes);
        return frame;
    }

    /// <summary>Keeps the buffers while the size stays the same; reallocates them when it changes.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width % 2 != 0 || height % 2 != 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A camera frame needs a positive even size, not {width}x{height}.");
        if (width == Width && height == Height && _planes.Count == 3)
            return;
        Width = width;
        Height = height;
        Luma = new byte[width * height];
        U = new byte[width * height / 4];
        V = new byte[width * height / 4];
        Rgba = new byte[width * height * 4];
        _planes.Clear();
        _planes.Add(new CameraPlane(Luma, Luma.Length, width));
        _planes.Add(new CameraPlane(U, U.Length, width / 2));
        _planes.Add(new CameraPlane(V, V.Length, width / 2));
        ColorSpace = CameraColorSpace.YUV_420_888;
    }
}
