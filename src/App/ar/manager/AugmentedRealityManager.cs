/*
 * Owns the AR scene's objects from the load requests in the constructor to their destruction in
 * Dispose. The constructor asks for the templates and the target material; when the templates
 * arrive, OnTemplatesLoaded builds the scene, and IsLoaded tells waiting code such as ARScene that
 * it can go on. After that the manager switches between two modes, live AR and the
 * gyroscope-driven video camera, with isRotationEnabled recording which one is on. Members work on
 * null or destroyed scene objects by doing nothing, so calls before loading or after Dispose leave
 * the scene alone.
 */
using System.Numerics;
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Injection;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;

namespace Corvana.AR;

/// <summary>
/// Brings the AR scene into being: loads the AR templates, instantiates the AR system (tracking, device
/// camera, video-feed camera), the chest trackers, the full-screen mask, the 360-video camera with its
/// back button and the scanner, wires them to the services and applies the graphics tier.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed partial class AugmentedRealityManager : IAugmentedRealityManager, ISystemBehaviour, IDisposable
{
    public const string ARSystemTemplate = "AR/ARSystemVisoraExpert";
    public const string TrackersTemplate = "AR/ImageTrackerExpert4";
    public const string MaskTemplate = "AR/FullScreenMask";
    public const string BackButtonTemplate = "AR/VR_BackButton";
    public const string VideoCameraTemplate = "AR/VideoCamera";
    public const string ScannerTemplate = "AR/PhoneScanner";
    public const string TargetMaterialPath = "AR/TargetMaterial";
    public static readonly Vector3 BackButtonParking = new(1000, 1000, 1000);

    private readonly IExperienceManager _experienceManager;
    private readonly IAssetSystem _assetSystem;
    private readonly IUIManager _uiManager;
    private readonly IEventSystem _eventSystem;
    private readonly IAnalyticsManager _analyticsManager;
    /// <summary>
    /// Set once the constructor has made both load requests; IsLoaded needs it together with a
    /// living AR system.
    /// </summary>
    private bool _everythingComplete;
    private SceneObject? _arSystem, _arTrackers, _fullScreenMask, _vrBackButton, _videoCamera, _scanner;
    private Material? _targetMaterial;
    /// <summary>
    /// The video-feed camera on the AR system object; the main camera is a different one.
    /// </summary>
    private Camera? _arCamera;
    /// <summary>
    /// Kept so that Dispose can give the loaded templates and the material back.
    /// </summary>
    private AssetHandle? _handleArSystem, _handleMaterial;
    private bool isRotationEnabled;

    public AugmentedRealityManager(IAssetSystem assetSystem, IExperienceManager experienceManager, IUIManager uiManager, IEventSystem eventSystem, IAnalyticsManager analyticsManager)
    {
        _assetSystem = assetSystem;
        _experienceManager = experienceManager;
        _uiManager = uiManager;
        _eventSystem = eventSystem;
        _analyticsManager = analyticsManager;
        // Read before the loads are requested, because OnTemplatesLoaded passes it on to the
        // passes and shaders.
        Tier = GraphicsTiers.Current;
        _handleArSystem = _assetSystem.Load<Template>(
            new HashSet<string> { ARSystemTemplate, TrackersTemplate, MaskTemplate, BackButtonTemplate, VideoCameraTemplate, ScannerTemplate },
            OnTemplatesLoaded);
        _handleMaterial = _assetSystem.Load<Material>(new HashSet<string> { TargetMaterialPath }, materials =>
        {
            _targetMaterial = materials.GetValueOrDefault(TargetMaterialPath);
            _targetMaterial?.SetFloat("_isFlipped", 0f);
        });
        _everythingComplete = true;
        _experienceManager.CurrentCameraDirection.OnChanged += OnCameraDirectionChanged;
    }

    /// <summary>The graphics tier the scene was set up for.</summary>
    public GraphicsTier Tier { get; }

    public SceneObject? ARSystem => _arSystem;
    public SceneObject? Trackers => _arTrackers;
    public SceneObject? FullScreenMask => _fullScreenMask;
    public SceneObject? VRBackButton => _vrBackButton;
    public SceneObject? VideoCamera => _videoCamera;
    public SceneObject? Scanner => _scanner;
    public Material? TargetMaterial => _targetMaterial;
    public bool IsRotationEnabled => isRotationEnabled;

    public bool IsLoaded() => _arSystem is { IsDestroyed: false } && _everythingComplete;

    public void SwitchCameraBackground(CameraClearFlags clearFlags)
    {
        if (_arCamera is { IsDestroyed: false }) _arCamera.ClearFlags = clearFlags;
    }

    /// <summary>
    /// Swaps the two modes: enabling shows the video camera and switches the AR system off, which
    /// also stops tracking through ARInit.OnDisable and takes the narrator camera with it. The back
    /// button shows only if the experience is in VR as well.
    /// </summary>
    public void SwitchRotationMode(bool enabled)
    {
        isRotationEnabled = enabled;
        Input.Gyro.Enabled = enabled;
        Input.Gyro.UpdateInterval = 0.01f;
        _vrBackButton?.SetActive(enabled && _experienceManager.IsInVR());
        _videoCamera?.SetActive(enabled);
        _arSystem?.SetActive(!enabled);
    }

    public void SetRotation(Vector3 rotation)
    {
        if (_arCamera is { IsDestroyed: false }) _arCamera.Transform.Rotation = MathUtil.Euler(rotation);
    }

    public void ResetPosition()
    {
        if (_arCamera is { IsDestroyed: false }) _arCamera.Transform.Position = Vector3.Zero;
    }

    /// <summary>
    /// Reads the direction from the device, and any answer other than back-facing leads to the back
    /// camera. The experience manager hears of the change before tracking restarts.
    /// </summary>
    public void FlipCamera()
    {
        var next = ARPlatformProxy.CameraDeviceGetDirection() == ARCameraDirection.BackFacing
            ? ARCameraDirection.FrontFacing : ARCameraDirection.BackFacing;
        _experienceManager.CameraChanged(next);
        ARPlatformProxy.RestartTracking(next);
    }

    public void StopTracking() => ARPlatformProxy.StopTracking();

    public void ResumeTracking() => ARPlatformProxy.StartTracking();

    public Camera? GetCamera() => _arCamera;

    public void Update(float dt)
    {
        if (!isRotationEnabled) return;
        // Checked again on each update, since VR can be entered or left while rotation mode stays
        // on.
        _vrBackButton?.SetActive(_experienceManager.IsInVR());
        if (_videoCamera is { IsDestroyed: false })
        {
            var a = Input.Gyro.Attitude;
            // Changes the handedness of the gyroscope's attitude. Negating Z and W is the same
            // rotation as negating X and Y, so a turn of 90 degrees about X becomes -90 while one
            // about Z stays 90.
            _videoCamera.Transform.Rotation = new Quaternion(a.X, a.Y, -a.Z, -a.W);
        }
    }

    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }

    /// <summary>
    /// Tells the target material whether the picture is mirrored: 1 for the front camera, 0
    /// otherwise. Nothing happens while the material has not arrived.
    /// </summary>
    private void OnCameraDirectionChanged() =>
        _targetMaterial?.SetFloat("_isFlipped", _experienceManager.CurrentCameraDirection.Value == ARCameraDirection.FrontFacing ? 1f : 0f);

    /// <summary>
    /// Unsubscribes first, so no direction change reaches a manager being taken down. Objects
    /// already destroyed elsewhere are skipped, and clearing the fields makes IsLoaded return
    /// false. _arCamera keeps its reference, which is why its users check IsDestroyed.
    /// </summary>
    public void Dispose()
    {
        _experienceManager.CurrentCameraDirection.OnChanged -= OnCameraDirectionChanged;
        _handleArSystem?.Dispose();
        _handleArSystem = null;
        foreach (var o in new[] { _vrBackButton, _arSystem, _fullScreenMask, _arTrackers, _videoCamera, _scanner })
            if (o is { IsDestroyed: false }) EngineObject.Destroy(o);
        _vrBackButton = _arSystem = _fullScreenMask = _arTrackers = _videoCamera = _scanner = null;
        _targetMaterial = null;
        _handleMaterial?.Dispose();
        _handleMaterial = null;
    }
}
