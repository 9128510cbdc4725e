using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>Runs one journey frame by frame: moves the scene to the frame's time, asks for the window's picture and passes it on as an equirectangular frame.</summary>
internal sealed class Director : Behaviour
{
    public Journey Journey = null!;
    public CubeRig Rig = null!;
    public Equirect Projection = null!;
    public int Frames;
    public int Fps;
    /// <summary>Seconds into the journey of frame 0 (stills).</summary>
    public float StartTime;
    public Action<byte[], int> FrameReady = (_, _) => { };

    private byte[] _rgb = [];
    private int _requested;
    private int _delivered;

    protected override void Start() => _rgb = new byte[Projection.Width * Projection.Height * 3];

    protected override void Update()
    {
        if (_requested >= Frames) return;
        var time = StartTime + _requested / (float)Fps;
        Journey.Animate(time);
        var (position, rotation) = Journey.Eye(time);
        Rig.Place(position, rotation);
        var index = _requested++;
        ScreenCapture.CaptureScreenshotAsTexture(picture =>
        {
            Projection.Reproject(picture, _rgb);
            EngineObject.DestroyImmediate(picture);
            FrameReady(_rgb, index);
            if (++_delivered == Frames) Application.Quit();
        });
    }
}
