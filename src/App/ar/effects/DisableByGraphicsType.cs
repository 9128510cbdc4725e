using Corvana.Engine;

namespace Corvana.AR;

/// <summary>Keeps its object switched off on one graphics API (compared with the device's, ignoring case).</summary>
public sealed class DisableByGraphicsType : Behaviour
{
    public string _disableIfType = "";

    private bool Matches => _disableIfType.Length > 0 && string.Equals(Device.GraphicsApi, _disableIfType, StringComparison.OrdinalIgnoreCase);

    private bool _started;

    protected override void Start()
    {
        _started = true;
        Log.Info($"Detected Graphics API {Device.GraphicsApi}", this);
        if (Matches) SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_started && Matches) SceneObject.SetActive(false);
    }
}
