using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>
/// Turns the window's 3 × 2 cube picture into an equirectangular frame: the middle of the frame is
/// straight ahead (+z), the top row straight up, as the engine's panoramic skybox reads it. Where
/// each output pixel comes from is worked out once, with the rig's own cameras.
/// </summary>
internal sealed class Equirect
{
    private readonly float[] _sourceX;
    private readonly float[] _sourceY;

    public Equirect(CubeRig rig, int faceSize, int width, int height)
    {
        Width = width;
        Height = height;
        FaceSize = faceSize;
        _sourceX = new float[width * height];
        _sourceY = new float[width * height];
        var saved = (rig.Root.Transform.Position, rig.Root.Transform.Rotation);
        rig.Place(Vector3.Zero, Quaternion.Identity);
        var forwards = rig.Cameras.Select(c => c.Transform.Forward).ToArray();
        for (var y = 0; y < height; y++)
        {
            var lat = (0.5 - (y + 0.5) / height) * Math.PI;
            for (var x = 0; x < width; x++)
            {
                var lon = ((x + 0.5) / width - 0.5) * 2 * Math.PI;
                var d = new Vector3((float)(Math.Cos(lat) * Math.Sin(lon)), (float)Math.Sin(lat), (float)(Math.Cos(lat) * Math.Cos(lon)));
                var face = 0;
                for (var f = 1; f < forwards.Length; f++)
                    if (Vector3.Dot(d, forwards[f]) > Vector3.Dot(d, forwards[face])) face = f;
                var v = rig.Cameras[face].WorldToViewportPoint(d);
                var col = face % CubeRig.Columns;
                var row = face / CubeRig.Columns;
                // Half a pixel in from the cell's edge, so no sample reaches into the next face.
                var fx = Math.Clamp(v.X * faceSize - 0.5f, 0f, faceSize - 1.001f);
                var fy = Math.Clamp((1f - v.Y) * faceSize - 0.5f, 0f, faceSize - 1.001f);
                _sourceX[y * width + x] = col * faceSize + fx;
                _sourceY[y * width + x] = row * faceSize + fy;
            }
        }
        rig.Place(saved.Position, saved.Rotation);
    }

    public int Width { get; }
    public int Height { get; }
    public int FaceSize { get; }

    /// <summary>Bilinear samples of the cube picture (RGBA, top row first) into RGB24.</summary>
    public void Reproject(Texture2D cube, byte[] rgb)
    {
        var src = cube.Pixels;
        var stride = cube.Width * 4;
        Parallel.For(0, Height, y =>
        {
            var o = y * Width * 3;
            for (var x = 0; x < Width; x++, o += 3)
            {
                var i = y * Width + x;
                float sx = _sourceX[i], sy = _sourceY[i];
                int x0 = (int)sx, y0 = (int)sy;
                float ax = sx - x0, ay = sy - y0;
                var p00 = y0 * stride + x0 * 4;
                var p10 = p00 + 4;
                var p01 = p00 + stride;
                var p11 = p01 + 4;
                for (var c = 0; c < 3; c++)
                {
                    var top = src[p00 + c] + (src[p10 + c] - src[p00 + c]) * ax;
                    var bottom = src[p01 + c] + (src[p11 + c] - src[p01 + c]) * ax;
                    rgb[o + c] = (byte)(top + (bottom - top) * ay + 0.5f);
                }
            }
        });
    }
}
