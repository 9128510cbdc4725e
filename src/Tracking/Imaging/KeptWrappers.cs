using OpenCvSharp;

namespace Corvana.Tracking.Imaging;

/// <summary>
/// The wrappers OpenCV calls take for a Mat that is passed in again and again: made on first use and
/// kept while the same Mat comes back, made anew for another one. A wrapper points at the Mat object,
/// not its data, so it holds while the Mat is re-created or written.
/// </summary>
internal sealed class KeptWrappers : IDisposable
{
    private Mat? _mat;
    private InputArray? _in;
    private OutputArray? _out;
    private InputOutputArray? _inOut;

    public InputArray In(Mat mat)
    {
        Follow(mat);
        return _in ??= InputArray.Create(mat);
    }

    public OutputArray Out(Mat mat)
    {
        Follow(mat);
        return _out ??= OutputArray.Create(mat);
    }

    public InputOutputArray InOut(Mat mat)
    {
        Follow(mat);
        return _inOut ??= InputOutputArray.Create(mat);
    }

    private void Follow(Mat mat)
    {
        ObjectDisposedException.ThrowIf(mat.IsDisposed, mat);
        if (ReferenceEquals(mat, _mat))
            return;
        Dispose();
        _mat = mat;
    }

    /// <summary>Frees the wrappers, not the Mat.</summary>
    public void Dispose()
    {
        _in?.Dispose();
        _out?.Dispose();
        _inOut?.Dispose();
        (_in, _out, _inOut, _mat) = (null, null, null, null);
    }
}
