using OpenCvSharp;
using OpenCvSharp.Internal;

namespace Corvana.Tracking.Imaging;

/// <summary>
/// One kept Mat header, pointed at a rectangle of another Mat on each use, and its input wrapper:
/// a crop without the new Mat and wrappers that <c>new Mat(source, rect)</c> makes every call.
/// It shares the source's data, as such a crop does.
/// </summary>
internal sealed class MatView : IDisposable
{
    private readonly Mat _header = new();

    public MatView() => (Input, Output) = (InputArray.Create(_header), OutputArray.Create(_header));

    public InputArray Input { get; }

    /// <summary>Writing to it writes into the source's rectangle, while the output keeps its size and type.</summary>
    public OutputArray Output { get; }

    public void Show(Mat source, Rect area)
    {
        ObjectDisposedException.ThrowIf(source.IsDisposed, source);
        NativeMethods.HandleException(NativeMethods.core_Mat_new7(source.CvPtr, area, out var crop));
        GC.KeepAlive(source);
        CvNative.Adopt(crop, _header);
    }

    public void Dispose()
    {
        Input.Dispose();
        Output.Dispose();
        _header.Dispose();
    }
}
