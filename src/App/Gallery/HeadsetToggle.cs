using Corvana.Engine;

namespace Corvana.Gallery;

/// <summary>The gallery's headset switch: the key toggles the side-by-side view, and the gyroscope with it.</summary>
public sealed class HeadsetToggle : Behaviour
{
    public Key Key = Key.V;
    public string Device = "Cardboard";

    private bool _enableNextFrame;

    protected override void Update()
    {
        if (_enableNextFrame)
        {
            // The device loads at the start of a frame; enabling waits for it.
            _enableNextFrame = false;
            XRSettings.Enabled = true;
            Input.Gyro.Enabled = true;
            return;
        }
        if (!Input.GetKeyDown(Key)) return;
        if (XRSettings.Enabled)
        {
            XRSettings.LoadDeviceByName("None");
            Input.Gyro.Enabled = false;
        }
        else
        {
            XRSettings.LoadDeviceByName(Device);
            _enableNextFrame = true;
        }
    }
}
