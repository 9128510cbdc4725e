namespace Corvana.Tracking.Camera;

public enum CameraFocusMode
{
    /// <summary>Focuses once when asked, then holds.</summary>
    AutoFocus,
    ContinuousAutoFocus,
    /// <summary>Fixed focus (a fixed-focus lens is always locked).</summary>
    Locked,
}
