using System.Collections;
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Tracking.Components;

namespace Corvana.AR;

/// <summary>Starts tracking while the AR system object is enabled (so switching it off for a 360 video stops it).</summary>
public sealed class ARInit : Behaviour
{
    public const string NoAutoFocus = "Could not set camera auto focus";
    /// <summary>How long to wait for the device camera to open before asking for a focus mode anyway.</summary>
    public const float CameraOpenWait = 3f;

    protected override void OnEnable()
    {
        ARPlatformProxy.EnablePlatformBehaviour(SceneObject, true);
        StartRoutine(SetFocusWhenOpen());
    }

    protected override void OnDisable() => ARPlatformProxy.EnablePlatformBehaviour(SceneObject, false);

    // A camera only says which focus modes it has once it is open; asking before would always fail.
    private IEnumerator SetFocusWhenOpen()
    {
        var device = GetComponentInChildren<DeviceCamera>(true);
        var waited = 0f;
        while (device is { Source: null or { IsRunning: false } } && waited < CameraOpenWait)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        SetFocus();
    }

    public void SetFocus()
    {
        if (ARPlatformProxy.CameraDeviceSetFocusMode(ARFocusMode.ContinuousAuto)) return;
        Log.Warning(NoAutoFocus, this);
        ARPlatformProxy.CameraDeviceSetFocusMode(ARFocusMode.Normal);
    }
}
