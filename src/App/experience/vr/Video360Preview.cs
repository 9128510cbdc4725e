using System.Numerics;
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.Experience.VR;

/// <summary>
/// The 360 view on its own (the "video360" scene): a video on the inside of the sky, looked
/// around with the mouse, the arrow keys or the gyroscope; V switches the headset view with its
/// gaze reticle and back sign. For looking at the videos without the whole application.
/// </summary>
public sealed class Video360Preview : Behaviour
{
    public string Video = "Video360/Heart360.mp4";
    public Material? Skybox;
    public AudioClip? Effects;
    public Camera? View;
    /// <summary>Where the back sign floats, relative to the viewer (below and ahead, as in the app).</summary>
    public Vector3 BackSignOffset = new(0, -1.1f, 2.2f);

    private VideoPlayer? _player;
    private readonly EventSystem _events = new();
    private bool _enableNextFrame;

    protected override void Start()
    {
        View ??= Camera.Main;
        if (Skybox is null || Skybox.MainTexture is not RenderTexture target)
        {
            Log.Error("Video360Preview needs a skybox material whose _MainTex is a render texture.");
            return;
        }
        RenderSettings.Skybox = Skybox;
        _player = SceneObject.AddComponent<VideoPlayer>();
        _player.IsLooping = true;
        _player.TargetTexture = target;
        _player.Url = Video;
        _player.Play();
        if (Effects is not null)
        {
            var fx = SceneObject.AddComponent<AudioSource>();
            fx.Clip = Effects;
            fx.Loop = true;
            fx.Play();
        }
        Input.Gyro.Enabled = true;
        var sign = new SceneObject("VR back sign");
        sign.Transform.Position = (View?.Transform.Position ?? Vector3.Zero) + BackSignOffset;
        sign.AddComponent<VRBackButton>().InjectDependencies(_events);
        sign.AddComponent<VRToggle>();
        sign.SetActive(false);
        _events.AddListener<UIInteractionEvent>(OnInteraction);
    }

    protected override void OnDestroy() => _events.RemoveListener<UIInteractionEvent>(OnInteraction);

    private void OnInteraction(UIInteractionEvent e)
    {
        if (e.Option != UIInteractions.Back) return;
        Log.Info("Back from the 360 view.");
        Toggle();
    }

    protected override void Update()
    {
        if (View is not null) View.Transform.Rotation = Input.Gyro.Attitude is var a ? Gyroscope.ToEngine(a) : Quaternion.Identity;
        if (_enableNextFrame)
        {
            // The device loads at the start of a frame; enabling waits for it.
            _enableNextFrame = false;
            XRSettings.Enabled = true;
        }
        else if (Input.GetKeyDown(Key.V)) Toggle();
        foreach (var marker in EngineObject.FindObjectsOfType<VRToggle>(includeInactive: true))
            if (marker.SceneObject.ActiveSelf != XRSettings.Enabled) marker.SceneObject.SetActive(XRSettings.Enabled);
    }

    private void Toggle()
    {
        var entering = !XRSettings.Enabled;
        XRSettings.LoadDeviceByName(entering ? XRState.Cardboard : XRState.None);
        _enableNextFrame = entering;
        // The phone goes into the headset on its side: the window turns with it.
        if (entering != Screen.Width > Screen.Height) Screen.SetResolution(Screen.Height, Screen.Width);
    }
}
