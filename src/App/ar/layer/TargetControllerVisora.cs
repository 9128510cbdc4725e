/*
 * Turns each tracker event into one log line and keeps no state. Failures go to the error level,
 * finished loads to info, and both recognition and loss of an image to warning. The handlers are
 * bound from outside, so a changed name or parameter list must be matched in the tracker template.
 */
using Corvana.Engine;
using Corvana.Tracking.Components;

namespace ARPlatformLayer;

/// <summary>Logs the tracking SDK's loading, error and recognition events; the tracker template binds them.</summary>
public sealed class TargetControllerVisora : Behaviour
{
    public void OnFinishLoading() => Log.Info("URL Resource loaded successfully.");

    public void OnErrorLoading(string error) => Log.Error($"Error loading URL Resource! {error}");

    public void OnInitializationError(string error) => Log.Error($"Error initializing tracker! {error}");

    public void OnTargetsLoaded() => Log.Info("Targets loaded successfully.");

    public void OnErrorLoadingTargets(string error) => Log.Error($"Error loading targets! {error}");

    public void OnCameraError(string error) => Log.Error($"Camera Error! {error}");

    public void OnImageRecognized(ImageTarget target) => Log.Warning("Image recognised " + target.TargetName);

    public void OnImageLost(ImageTarget target) => Log.Warning("Image lost " + target.TargetName);
}
