using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.VR;

/// <summary>
/// Gaze selection in the headset view: looks along the centre of the view every frame, fills the
/// indicator while the gaze rests on one control and presses it when the dwell time is over (or
/// when the screen is pressed). The UI under the view's centre comes first; where there is none,
/// a <see cref="GazeTarget"/> in the scene along the camera's forward ray.
/// </summary>
public sealed class EyeRaycaster : Behaviour
{
    public float loadingTime = 2f;
    /// <summary>Fill amount at evenly spaced dwell progress from 0 to 1 (straight between samples).</summary>
    public float[] curve = [0f, 1f];
    public float endFocusTime;
    public float progress;
    public RectTransform? indicatorFillRT;
    public Image? indicatorFill;
    public SceneObject? lastActivatedTarget;
    public SceneObject? target;
    public Camera? cam;

    private readonly PointerEventData _pointer = new();

    /// <summary>The fill shown now (what the indicator and the reticle draw).</summary>
    public float Fill { get; private set; }

    protected override void Start() => endFocusTime = Time.Elapsed + loadingTime;

    protected override void Update()
    {
        var inVR = XRSettings.Enabled;
        if (indicatorFillRT is not null && indicatorFillRT.SceneObject.ActiveSelf != inVR) indicatorFillRT.SceneObject.SetActive(inVR);
        if (!inVR) return;
        cam = cam is { IsDestroyed: false, IsActiveAndEnabled: true } ? cam : ViewCamera();
        if (cam is null) return;
        // The camera's centre as each eye's overlay has it (half the window wide in stereo).
        var r = cam.PixelRect;
        var across = (float)SceneObject.World.Overlay.Width / Math.Max(1, Screen.Width);
        var centre = new Vector2((r.X + r.Width / 2f) * across, r.Y + r.Height / 2f);
        _pointer.Position = centre;
        var hit = FirstHit(centre);
        var now = Time.Elapsed;

        if (hit is null)
        {
            lastActivatedTarget = null;
            if (target is not null) Exit(target);
            target = null;
            SetFill(0f);
            endFocusTime = now + loadingTime;
            return;
        }

        if (!ReferenceEquals(hit, target) || ReferenceEquals(target, lastActivatedTarget))
        {
            if (target is not null) Exit(target);
            if (!ReferenceEquals(hit, target))
            {
                target = hit;
                endFocusTime = now + loadingTime;
            }
            progress = Math.Clamp((now - endFocusTime) / loadingTime * 2f, 0f, 1f);
            SetFill(Evaluate(progress));
            return;
        }

        progress = 1f - Math.Clamp((endFocusTime - now) / loadingTime, 0f, 1f);
        SetFill(Evaluate(progress));
        if (target.GetComponent<Selectable>() is not null || target.GetComponent<GazeTarget>() is not null)
            ExecuteEvents.Execute(target, _pointer, ExecuteEvents.PointerEnter);
        if (now < endFocusTime && !Input.GetPointerDown(0)) return;

        lastActivatedTarget = target;
        if (ExecuteEvents.GetEventHandler<ISubmitHandler>(target) is { } submit)
        {
            ExecuteEvents.Execute(submit, _pointer, ExecuteEvents.Submit);
            return;
        }
        if (target.GetComponentInParent<Slider>() is not null)
        {
            // A slider can be stepped again and again by looking at it.
            lastActivatedTarget = null;
            endFocusTime = now + loadingTime;
        }
    }

    private SceneObject? FirstHit(Vector2 centre)
    {
        if (UiEventSystem.Current is { } ui && ui.RaycastAll(centre) is { Count: > 0 } hits) return hits[0].SceneObject;
        return GazeTarget.Along(cam!.Transform.Position, cam.Transform.Forward)?.SceneObject;
    }

    private void Exit(SceneObject old)
    {
        if (old.IsDestroyed) return;
        if (old.GetComponent<Selectable>() is not null) ExecuteEvents.Execute(old, _pointer, ExecuteEvents.PointerExit);
        if (old.GetComponent<GazeTarget>() is not null) ExecuteEvents.Execute(old, _pointer, ExecuteEvents.PointerExit);
    }

    private void SetFill(float fill)
    {
        Fill = fill;
        if (indicatorFill is not null) indicatorFill.FillAmount = fill;
    }

    private float Evaluate(float x)
    {
        if (curve.Length == 0) return x;
        if (curve.Length == 1) return curve[0];
        var f = Math.Clamp(x, 0f, 1f) * (curve.Length - 1);
        var i = Math.Min((int)f, curve.Length - 2);
        return curve[i] + (curve[i + 1] - curve[i]) * (f - i);
    }

    /// <summary>The main camera, else (during a 360 video, whose camera has no tag) the frontmost window camera.</summary>
    private static Camera? ViewCamera() =>
        Camera.Main ?? Camera.AllCameras.Where(c => c.TargetTexture is null && c.IsActiveAndEnabled).OrderByDescending(c => c.Depth).FirstOrDefault();
}
