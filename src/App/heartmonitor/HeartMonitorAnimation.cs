using System.Collections;
using ARPlatformAbstractor;
using Corvana.Engine;

namespace Corvana.HeartMonitor;

/// <summary>
/// The beating heart as a flip-book: each beat shows every frame once, spread over one beat period, with a
/// beat sound whose pitch follows the rate. While the monitor's background is on, the AR cameras give way
/// to the camera that renders the heart alone.
/// </summary>
public sealed class HeartMonitorAnimation : Behaviour
{
    private const string SliceProperty = "_TopSlice";

    public SceneObject[] hearts = [];
    public SceneObject? background;
    public AudioSource? beatSource;
    public float beatsPerMinute = 70;
    public int frameCount;
    public int totalFrames;
    public float initTime;
    public Transform? camTransform;
    public Camera? arCam;
    public Camera? mCam;
    public Camera? maskCam;
    public Camera? modelCam;
    public bool inBeat;
    public bool activated;
    public float beatTime;
    public bool sliceEntry;
    public float sliceStartTime;
    public float sliceTime = 1;
    public bool slicing;
    public Material[] mats = [];
    public string matProperty = SliceProperty;
    public float minSlice = 400;
    public float maxSlice = 2000;
    /// <summary>The narrator scene's body scanner; its flag is raised when the slice effect starts.</summary>
    public Behaviour? scanEffect;

    protected override void Start()
    {
        totalFrames = hearts.Length;
        initTime = Time.Elapsed;
        var model = SceneObject.Find("ModelCamera");
        camTransform = model?.Transform;
        arCam = model?.Transform.Parent?.SceneObject.GetComponent<Camera>();
        mCam = model?.GetComponent<Camera>();
        maskCam = SceneObject.Find("MaskCamera")?.GetComponent<Camera>();
        beatSource ??= GetComponent<AudioSource>();
        if (beatSource is not null) beatSource.Loop = false;
        matProperty = SliceProperty;
    }

    public void TriggerBeat(float bpm)
    {
        beatsPerMinute = MathF.Max(bpm, 40);
        frameCount = 0;
        if (!activated)
            return;
        inBeat = true;
        ShowOnly(0);
        // So that the next frame advances at once (0 would not, early in a run).
        initTime = float.NegativeInfinity;
        beatTime = 0;
        if (beatSource is not null)
        {
            beatSource.Pitch = bpm / 50f;
            beatSource.Play();
        }
    }

    protected override void Update()
    {
        if (!activated)
            return;
        if (inBeat && totalFrames > 0 && Time.Elapsed - initTime >= 60f / (beatsPerMinute * totalFrames))
        {
            ShowOnly(frameCount);
            frameCount++;
            if (frameCount >= totalFrames)
            {
                inBeat = false;
                frameCount = 0;
            }
            initTime = Time.Elapsed;
        }
        if (slicing)
        {
            float elapsed = Time.Elapsed - sliceStartTime;
            if (elapsed <= sliceTime)
            {
                if (mats.Length > 1)
                    mats[1].SetFloat(matProperty, maxSlice + (minSlice - maxSlice) * Math.Clamp(elapsed / sliceTime, 0f, 1f));
            }
            else
            {
                SetMaterial(0);
                slicing = false;
            }
        }
    }

    public void ToggleShow(bool b)
    {
        if (sliceEntry && b)
        {
            sliceStartTime = Time.Elapsed;
            slicing = true;
            SetMaterial(1);
            if (mats.Length > 1) mats[1].SetFloat(matProperty, maxSlice);
            RaiseScan();
        }
        activated = b;
        if (b)
            ShowOnly(0);
        else
            ShowOnly(-1);
    }

    public void ToggleBackground(bool b)
    {
        if (background is not null && background.ActiveSelf != b)
            background.SetActive(b);
        if (IsActiveAndEnabled)
            StartRoutine(ToggleCameras(b));
    }

    public IEnumerator ToggleCameras(bool b)
    {
        if (b)
            GiveWay();
        else
            RestoreCameras();
        if (modelCam is not null)
        {
            modelCam.Enabled = b;
            modelCam.FarClipPlane = 2000;
        }
        ARPlatformProxy.ResetBackgroundPlane(b);
        yield return new WaitForEndOfFrame();
    }

    protected override void OnDestroy()
    {
        RestoreCameras();
        if (ARPlatformProxy.IsInitialised())
            ARPlatformProxy.ResetBackgroundPlane(true);
    }

    /// <summary>Shows heart frame <paramref name="index"/> alone (none for −1).</summary>
    private void ShowOnly(int index)
    {
        for (int i = 0; i < hearts.Length; i++)
            if (hearts[i] is { IsDestroyed: false } heart && heart.ActiveSelf != (i == index))
                heart.SetActive(i == index);
    }

    private void SetMaterial(int index)
    {
        if (index >= mats.Length)
            return;
        foreach (var heart in hearts)
            foreach (var renderer in heart.GetComponentsInChildren<MeshRenderer>(true))
                renderer.SharedMaterial = mats[index];
    }

    private void RaiseScan()
    {
        var flag = scanEffect?.GetType().GetField("scanBody");
        if (flag?.FieldType == typeof(bool))
            flag.SetValue(scanEffect, true);
    }

    // The AR cameras as they were before the heart took over: the AR scene leaves some of them off
    // (the mask cameras of a tier that masks otherwise), and switching those on would paint over the picture.
    private (Camera Camera, bool Enabled)[]? _givenWay;

    private void GiveWay()
    {
        _givenWay ??= new[] { arCam, mCam, maskCam }
            .OfType<Camera>().Where(c => !c.IsDestroyed).Distinct().Select(c => (c, c.Enabled)).ToArray();
        foreach (var (camera, _) in _givenWay)
            SetEnabled(camera, false);
    }

    private void RestoreCameras()
    {
        if (_givenWay is null)
            return;
        foreach (var (camera, enabled) in _givenWay)
            SetEnabled(camera, enabled);
        _givenWay = null;
    }

    private static void SetEnabled(Camera? camera, bool enabled)
    {
        if (camera is { IsDestroyed: false })
            camera.Enabled = enabled;
    }
}
