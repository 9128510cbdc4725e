/*
 * Builds the AR scene from the loaded templates and sets its cameras up for the graphics tier.
 * OnTemplatesLoaded is the callback the constructor hands to the asset system; it fills the
 * manager's scene object fields step by step and calls ApplyTier last, because that step reads the
 * trackers and the mask. Only the AR system template is required: another missing one is logged,
 * its field stays null, and the steps that use it are skipped.
 */
using Corvana.Engine;
using Corvana.Tracking.Components;
using Tarnwick.Injection;
using Tarnwick.UI;

namespace Corvana.AR;

public sealed partial class AugmentedRealityManager
{
    public const float VideoFeedNear = 0.05f;
    public const float VideoFeedFar = 40f;
    public const string NarratorCameraName = "NarratorCamera";

    private void OnTemplatesLoaded(Dictionary<string, Template?> templates)
    {
        // Without this template _arSystem stays null, so IsLoaded keeps returning false.
        if (templates.GetValueOrDefault(ARSystemTemplate) is not { } systemTemplate)
        {
            Log.Error($"Template \"{ARSystemTemplate}\" did not load; there is no AR scene.");
            return;
        }
        var main = EnsureMainCamera();
        _arSystem = SceneObject.Instantiate(systemTemplate);
        if (_arSystem is null) return;
        if (_arSystem.GetComponent<TrackingSdkRoot>() is { } sdk) sdk.ArCamera = main;
        Ensure<ARInit>(_arSystem);
        Ensure<CameraFrameRenderer>(_arSystem);
        // The feed camera has to exist before CameraMatch, whose Awake takes the Camera on its own
        // object.
        var feed = Ensure<Camera>(_arSystem);
        Ensure<CameraMatch>(_arSystem);
        feed.NearClipPlane = VideoFeedNear;
        feed.FarClipPlane = VideoFeedFar;

        if (Instantiate(templates, TrackersTemplate) is { } trackers)
        {
            _arTrackers = trackers;
            foreach (var tracker in trackers.GetComponentsInChildren<ChestTracker>(true))
                tracker.InjectDependencies(_experienceManager, _analyticsManager);
        }
        _videoCamera = Instantiate(templates, VideoCameraTemplate);
        _videoCamera?.SetActive(false);

        Log.Info("Injecting dependencies into children of " + _arSystem.Name + ".");
        // Runs after the Ensure calls, so components added in code, such as CameraMatch, get their
        // services too.
        foreach (var behaviour in _arSystem.GetComponentsInChildren<Behaviour>(true)) InjectSafely(behaviour);
        // From here SetRotation, ResetPosition and SwitchCameraBackground act on the video-feed
        // camera, not on the main one.
        _arCamera = feed;

        _fullScreenMask = Instantiate(templates, MaskTemplate);
        SetUpBackButton(templates);
        if (_fullScreenMask?.GetComponentInChildren<FillScreen>(true) is { } fill) InjectSafely(fill);

        _scanner = Instantiate(templates, ScannerTemplate);
        if (_scanner is not null)
            foreach (var behaviour in _scanner.GetComponentsInChildren<Behaviour>(true)) InjectSafely(behaviour);
        ApplyTier(main, feed);
    }

    private static SceneObject? Instantiate(Dictionary<string, Template?> templates, string path)
    {
        if (templates.GetValueOrDefault(path) is { } template) return SceneObject.Instantiate(template);
        Log.Error($"Template \"{path}\" did not load.");
        return null;
    }

    private static T Ensure<T>(SceneObject o) where T : Component => o.GetComponent<T>() ?? o.AddComponent<T>();

    /// <summary>
    /// An exception from one behaviour is logged and the loop that called goes on with the next.
    /// </summary>
    private static void InjectSafely(Behaviour behaviour)
    {
        try { RuntimeInjection.Inject(behaviour); }
        catch (Exception e) { Log.Exception(e, behaviour); }
    }

    /// <summary>A pass of its own after the main one, on the AR system so it goes with it (video mode, disposal).</summary>
    private Camera NarratorCamera(Camera main)
    {
        // An existing child of this name is reused, so the AR system holds one narrator camera
        // even if its template brings it.
        var o = _arSystem!.Transform.Find(NarratorCameraName)?.SceneObject;
        if (o is null)
        {
            o = new SceneObject(NarratorCameraName);
            o.Transform.SetParent(_arSystem.Transform, false);
        }
        var camera = Ensure<Camera>(o);
        camera.ClearFlags = CameraClearFlags.Depth;
        // He covers a corner of the picture: a full-window clear cost most of his pass on software GL.
        camera.ClearDepthWhereDrawn = true;
        // Orders the passes: with the main camera at depth 0, the video feed draws at -1 and the
        // narrator at 0.5, after both.
        camera.Depth = main.Depth + 0.5f;
        camera.NearClipPlane = main.NearClipPlane;
        camera.FarClipPlane = main.FarClipPlane;
        // Draws nothing until ARPasses finds an active target and sets the narrator layer.
        camera.CullingMask = 0;
        return camera;
    }

    /// <summary>The camera the anatomy is seen through; a scene without one gets one at the origin.</summary>
    private static Camera EnsureMainCamera()
    {
        if (Camera.Main is { } main) return main;
        var o = SceneObject.FindWithTag("MainCamera");
        if (o?.GetComponent<Camera>() is { } tagged) return tagged;
        Log.Warning("There is no camera tagged \"MainCamera\"; the AR scene makes one.");
        // A tagged object that merely lacks a camera is kept and given one; a new object is made
        // only when no tagged one exists.
        o ??= new SceneObject("Main Camera") { Tag = "MainCamera" };
        return o.AddComponent<Camera>();
    }

    private void SetUpBackButton(Dictionary<string, Template?> templates)
    {
        _vrBackButton = Instantiate(templates, BackButtonTemplate);
        if (_vrBackButton is null) return;
        _vrBackButton.SetActive(false);
        // The canvas is screen-space here, so it has no world camera to take; it still travels with the
        // video camera's parking move, as the headset scene expects.
        if (_videoCamera is not null)
        {
            // Both SetParent calls keep the world pose, so the button shifts by the same offset as
            // the camera: with an unrotated camera at the origin, a button at (0, 0, 2) ends at
            // (1000, 1000, 1002).
            _vrBackButton.Transform.SetParent(_videoCamera.Transform, true);
            _videoCamera.Transform.Position = BackButtonParking;
            _vrBackButton.Transform.SetParent(null, true);
        }
        foreach (var button in _vrBackButton.GetComponentsInChildren<Button>(true))
            button.OnClick.AddListener(() => _eventSystem.Trigger(new UIInteractionEvent(UIInteractions.Back)));
    }

    /// <summary>Which passes run: two offscreen passes and the composition (high) or the mask in the main pass (low).</summary>
    private void ApplyTier(Camera main, Camera feed)
    {
        var high = Tier == GraphicsTier.High;
        feed.CullingMask = ARLayers.Bit(ARLayers.Background);
        feed.ClearFlags = CameraClearFlags.SolidColor;
        feed.BackgroundColor = Color.Black;
        feed.Depth = main.Depth - 1;
        // Clears depth only, so the camera picture the feed has just drawn stays behind the
        // anatomy.
        main.ClearFlags = CameraClearFlags.Depth;
        // Starts without anatomy: the composite layer alone in the high tier, the body layer alone
        // in the low one. ARPasses sets the mask again in its LateUpdate.
        main.CullingMask = ARPasses.MainMask(Tier, false);
        Shader.GlobalMaximumLOD = GraphicsTiers.ShaderLod(Tier);
        var passes = Ensure<ARPasses>(_arSystem!);
        passes.Tier = Tier;
        passes.Main = main;
        passes.Narrator = NarratorCamera(main);
        // With no locator ARPasses counts no target as found, and the anatomy stays hidden.
        passes.Locator = _arTrackers?.GetComponent<Locator>();
        if (_fullScreenMask is not null)
        {
            if (_fullScreenMask.GetComponentInChildren<MaskBlit>(true) is { } blit)
            {
                passes.Model = blit.ModelRenderTexture;
                // Set before Enabled, because enabling MaskBlit runs SetOrientation, which writes
                // this value to the global shader limit.
                blit.ShaderLod = GraphicsTiers.ShaderLod(Tier);
                blit.Enabled = high;
            }
            if (_fullScreenMask.GetComponentInChildren<FillScreen>(true) is { } fill && fill.GetComponent<MeshRenderer>() is { } quad)
                quad.Enabled = high;
        }
        foreach (var outline in EngineObject.FindObjectsOfType<BodyOutline>(true)) outline.Tier = Tier;
        Log.Info($"Graphics tier {Tier} (renderer \"{Device.GraphicsDeviceName}\").");
    }
}
