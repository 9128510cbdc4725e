using System.Collections;
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Localisation;

namespace Corvana.HeartMonitor;

/// <summary>
/// The measuring page: reads the brightness of the camera picture while a fingertip covers the lens (lit
/// by the torch where there is one), finds the beats, counts six steady ones, averages ten more and hands
/// the rate to the experience manager. States: 1 waiting for a steady pulse, 2 measuring, 3 result,
/// 4 finished (repeat offered).
/// </summary>
public sealed partial class HeartMonitorView : Behaviour
{
    /// <summary>One accepted beat's rate.</summary>
    public sealed class DiscreteBeat
    {
        public int bmp;
    }

    public bool cameraFormatted;
    public bool cameraTorch;
    public int pixelSkip = 18;
    public LocalisedLabel? outputText;
    public LocalisedLabel? graphText;
    public LocalisedLabel? belowGraphText;
    public Label? numberText;
    public SceneObject? repeatButton;
    public SceneObject? lowerRibbon;
    public SceneObject? xHeart;
    public List<Image> leds = [];
    public List<Sprite> ledSprites = [];
    public float beatsDetected;
    public AudioSource? aSource;
    public AudioSource? bleepSource;
    public List<AudioClip> bleeps = [];
    public Animator? animator;
    public HeartMonitorAnimation? heartAnimationView;
    public SpriteGraphView? pulseGraph;
    public float flashTestWaitStart;
    public float flashTestWaitTime = 1;
    public int state;
    public SceneObject? instructionsScreen;
    public List<DiscreteBeat> goodBeats = [];
    public int calculatedBMP;
    public float calculatedBeatStartTime;
    public float endTimer;
    public bool fingerWasOn;
    public int ledBlinks;
    public float ledTime;
    public float enterTime;
    public float errorTime = 5;
    public float errorStart;
    public IExperienceManager? experienceManager;
    public List<string> errorMessages = [];
    public List<Sprite> torchSwitches = [];
    public Image? torchImage;
    public bool hasTorch;
    public bool usingTorch;

    private IARPlatformProxy? platform;
    private Routine? torchHelp;
    private readonly Random random = new();

    /// <summary>The AR platform the camera is reached through (the process-wide one unless given).</summary>
    public IARPlatformProxy Platform
    {
        get => platform ?? ARPlatformProxy.instance;
        set => platform = value;
    }

    /// <summary>Raised with every measured result (after the experience manager has it).</summary>
    public event Action<int>? Measured;

    protected override void Start()
    {
        enterTime = Time.Elapsed;
        lastBeatTime = Time.Elapsed;
        // The page's own heart first: another page may hold one of the same name while it closes.
        heartAnimationView = GetComponentsInChildren<HeartMonitorAnimation>(true).FirstOrDefault(a => a.Name == "HeartMonitorModel")
            ?? SceneObject.Find("HeartMonitorModel")?.GetComponent<HeartMonitorAnimation>() ?? heartAnimationView;
        instructionsScreen?.SetActive(true);
        pulseGraph?.ActivateGraph(false);
        if (numberText is not null) numberText.Text = "";
        SetKey(outputText, EmptyKey);
        SetKey(graphText, EmptyKey);
        SetKey(belowGraphText, "HRM_upper_1");
        Log.Info("HEART MONITOR STARTED", this);
        state = 1;
        PlayCue(0);
        StartSequence(false);
        Time.TargetFrameRate = 30;
        if (Device.Model.Contains("iPhone5", StringComparison.Ordinal))
            flashTestWaitTime = 3;
    }

    /// <summary>Back to waiting for a steady pulse; the repeat button calls it with <paramref name="restart"/>.</summary>
    public void StartSequence(bool restart)
    {
        SetKey(graphText, "HRM_pulse_1");
        SetKey(belowGraphText, "HRM_upper_1");
        SetKey(outputText, "HRM_lower_intro");
        goodBeats.Clear();
        pulseGraph?.ActivateGraph(false);
        instructionsScreen?.SetActive(true);
        repeatButton?.SetActive(false);
        heartAnimationView?.ToggleShow(false);
        lowerRibbon?.SetActive(true);
        xHeart?.SetActive(false);
        if (restart)
            PlayCue(4);
        state = 1;
        fingerWasOn = false;
    }

    /// <summary>The torch button: the wish for the torch, changed only while it is not lit.</summary>
    public void ToggleTorchUse()
    {
        if (cameraTorch)
            return;
        SetTorchImage(usingTorch ? 0 : 1);
        usingTorch = !usingTorch;
    }

    public void FormatCamera()
    {
        if (cameraFormatted)
            return;
        Platform.CameraDeviceEnableImageFormat(ARCameraImageFormat.RGBA, false);
        Platform.CameraDeviceSetFocusMode(ARFocusMode.Infinity);
        cameraFormatted = Platform.CameraDeviceEnableImageFormat(ARCameraImageFormat.Grayscale, true);
        CheckForTorch();
    }

    public void CheckForTorch()
    {
        hasTorch = Platform.CameraDeviceSetTorchMode(true);
        torchImage?.SceneObject.SetActive(hasTorch);
        if (hasTorch)
        {
            SetTorchImage(1);
            usingTorch = true;
            RestartTorchHelp();
        }
        Platform.CameraDeviceSetTorchMode(false);
    }

    public IEnumerator TorchHelpSequence()
    {
        yield return new WaitForSeconds(2.5f);
        if (instructionsScreen is { ActiveSelf: true })
            SetKey(outputText, "HRM_lower_torch");
    }

    private void RestartTorchHelp()
    {
        StopRoutine(torchHelp);
        torchHelp = StartRoutine(TorchHelpSequence());
    }

    private void SetTorchImage(int index)
    {
        if (torchImage is not null && index < torchSwitches.Count)
            torchImage.Sprite = torchSwitches[index];
    }

    private void PlayCue(int index)
    {
        if (bleepSource is not null && index < bleeps.Count)
            bleepSource.PlayOneShot(bleeps[index]);
    }

    /// <summary>The caption key that means "no caption"; it has no text in the tables.</summary>
    public const string EmptyKey = "HRM_empty";

    private static void SetKey(LocalisedLabel? label, string key, params object?[] arguments)
    {
        if (label is null)
            return;
        if (key == EmptyKey)
        {
            label.Enabled = false;
            if (label.GetComponent<Label>() is { } text)
                text.Text = "";
            return;
        }
        label.SetArguments(arguments);
        label.Key = key;
        label.Enabled = true;
    }
}
