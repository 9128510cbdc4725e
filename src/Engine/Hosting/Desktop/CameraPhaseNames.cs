namespace Corvana.Engine;

/// <summary>The frame profile's name for each camera's pass, made once rather than every frame.</summary>
internal sealed class CameraPhaseNames
{
    private readonly Dictionary<Camera, (string Name, string Phase)> _names = new(ReferenceEqualityComparer.Instance);

    public string Of(Camera camera)
    {
        if (_names.TryGetValue(camera, out var known) && ReferenceEquals(known.Name, camera.Name)) return known.Phase;
        var phase = "camera \"" + camera.Name + "\"";
        _names[camera] = (camera.Name, phase);
        return phase;
    }
}
