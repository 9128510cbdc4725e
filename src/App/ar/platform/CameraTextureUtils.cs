using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;

namespace ARPlatformAbstractor;

/// <summary>
/// Copies the luminance plane of camera frames while somebody asked for it within the last half second,
/// so that nothing is copied while the heart-rate monitor is closed. The buffer is handed out by
/// reference: read it before the next frame and do not keep it.
/// </summary>
public sealed class CameraTextureUtils : Behaviour
{
    private const float grayscaleRequestWindow = 0.5f;

    private readonly byte[] emptyBytes = [];
    private bool cameraFrameReceived;
    private CameraFrameFeed? feed;

    public byte[] grayscaleBytes { get; private set; } = [];

    public bool grayscaleBytesValid { get; private set; }

    /// <summary>Counts the pictures copied, so that a reader can tell a new picture from one it has seen.</summary>
    public long grayscaleFrameCount { get; private set; }

    /// <summary>Engine time of the last request; nothing has been asked at the start.</summary>
    public float grayscaleRequestedAt { get; private set; } = float.NegativeInfinity;

    public bool CameraFrameReceived => cameraFrameReceived;

    public byte[] GetGrayscale()
    {
        grayscaleRequestedAt = Time.Elapsed;
        return grayscaleBytesValid ? grayscaleBytes : emptyBytes;
    }

    public void OnCameraFrameAvailable(CameraFrame frame)
    {
        cameraFrameReceived = true;
        StoreGrayscale(frame);
    }

    protected override void Start()
    {
        (feed ??= new CameraFrameFeed(OnCameraFrameAvailable)).Open(GetComponent<CameraFramePlugin>());
    }

    protected override void OnDestroy()
    {
        feed?.Close();
    }

    private void StoreGrayscale(CameraFrame frame)
    {
        if (Time.Elapsed > grayscaleRequestedAt + grayscaleRequestWindow)
        {
            grayscaleBytesValid = false;
            return;
        }
        switch (frame.ColorSpace)
        {
            case CameraColorSpace.NV21 or CameraColorSpace.YV12 or CameraColorSpace.YUV_420_888 or CameraColorSpace.NV12 or CameraColorSpace.RGBA
                when frame.Planes.Count > 0:
                var plane = frame.Planes[0];
                if (grayscaleBytes.Length != plane.Size)
                    grayscaleBytes = new byte[plane.Size];
                Buffer.BlockCopy(plane.Data, 0, grayscaleBytes, 0, plane.Size);
                grayscaleBytesValid = true;
                grayscaleFrameCount++;
                break;
            default:
                Log.Warning($"unknown colorspace in OnCameraFrameAvailable {frame.ColorSpace}");
                break;
        }
    }
}
