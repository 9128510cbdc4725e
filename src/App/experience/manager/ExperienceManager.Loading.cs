/*
 * Loads the selected experience and the two skyboxes through asset handles, then turns the
 * delivered templates into live scene objects. LoadExperience needs SelectedExperience to be set
 * beforehand and finishes in callbacks, so the fields it fills stay null until the assets arrive.
 * OnExperienceLoaded creates the video player and the anatomy, injects dependencies into the
 * anatomy's behaviours and registers the tracker datasets. UnloadExprience destroys the anatomy
 * and gives the handles back.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Tarnwick.Injection;

namespace Corvana.Experience;

public sealed partial class ExperienceManager
{
    public const string TrackerCollection = "Tracker_V2";
    public const string ExtraTrackerCollection = "CorvanaTrackers_June2016";

    public void LoadExperience()
    {
        Log.Info("Loading Experience");
        if (SelectedExperience is null)
        {
            Log.Error("No experience selected to load.");
            return;
        }

        _skyboxHandles = _assetSystem.Load<Material>(new HashSet<string> { VideoSkyboxMaterial, OriginalSkyboxMaterial }, materials =>
        {
            _videoSkybox = materials.GetValueOrDefault(VideoSkyboxMaterial);
            _originalSkybox = materials.GetValueOrDefault(OriginalSkyboxMaterial);
        });

        // The name is copied to a local so that the callback looks up the template that was
        // requested, even if another experience is selected meanwhile.
        var templateName = SelectedExperience.AssetBundleName;
        _experienceHandle = _assetSystem.Load<Template>(new HashSet<string> { templateName, VideoPlayerTemplate },
            templates => OnExperienceLoaded(templateName, templates));
    }

    private void OnExperienceLoaded(string templateName, Dictionary<string, Template?> templates)
    {
        // The player is handled before the experience template, so a missing experience template
        // still leaves 360 video and its audio sources usable.
        if (templates.GetValueOrDefault(VideoPlayerTemplate) is { } playerTemplate)
        {
            _videoPlayerObject = SceneObject.Instantiate(playerTemplate);
            if (_videoPlayerObject is not null) PrepareVideoPlayer(_videoPlayerObject);
        }
        else Log.Error($"Template \"{VideoPlayerTemplate}\" did not load.");

        if (templates.GetValueOrDefault(templateName) is not { } experienceTemplate)
        {
            Log.Error($"Experience template \"{templateName}\" did not load.");
            return;
        }
        var loaded = SceneObject.Instantiate(experienceTemplate);
        if (loaded is null) return;
        _loadedExprience = loaded;
        // Without this child _experienceObject stays null, and TrackerFound then skips placing the
        // anatomy while still counting the tracker.
        _experienceObject = loaded.Transform.Find(ExperienceChild)?.SceneObject;
        if (_experienceObject is null) Log.Error($"Experience template \"{templateName}\" has no child \"{ExperienceChild}\".");
        _demoVideo = loaded.GetComponent<DemoContent>()?.VideoData;

        Log.Info("Injecting dependencies into children of " + loaded.Name + ".");
        foreach (var behaviour in loaded.GetComponentsInChildren<Behaviour>(true))
        {
            try
            {
                RuntimeInjection.InvokeMethod(RuntimeInjection.InjectMethodName, behaviour);
            }
            catch (Exception e)
            {
                // One component that cannot be served must not leave the rest of the anatomy unwired.
                Log.Exception(e, behaviour);
            }
        }

        if (ARPlatformProxy.ObjectTrackerIsValid())
        {
            ARPlatformProxy.ObjectTrackerAddDataset(TrackerCollection);
            ARPlatformProxy.ObjectTrackerAddDataset(ExtraTrackerCollection);
        }
    }

    public void UnloadExprience()
    {
        // The instance goes before the handles that supplied its assets. The video player object
        // is left alone here and is destroyed in Dispose.
        if (_loadedExprience is not null && !_loadedExprience.IsDestroyed) EngineObject.Destroy(_loadedExprience);
        _loadedExprience = null;
        _experienceObject = null;
        _experienceHandle?.Dispose();
        _experienceHandle = null;
        _skyboxHandles?.Dispose();
        _skyboxHandles = null;
    }
}
