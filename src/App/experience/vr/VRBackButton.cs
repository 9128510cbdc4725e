/*
 * Builds a back sign from meshes and connects it to gaze selection. Awake creates the parts and
 * subscribes to the GazeTarget on the same object; Update turns the sign to the viewer and colours
 * its face from that target's IsGazedAt. A press arrives through Submitted and becomes a Back
 * interaction event. InjectDependencies has to run before the first press, or the press only logs
 * a warning.
 */
using System.Numerics;
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.Experience.VR;

/// <summary>
/// The back sign floating in the 360 view while in the headset: a disc with an arrow that turns to
/// face the viewer and brightens while looked at; the gaze pressing it posts Back, as the screen's
/// back button does.
/// </summary>
public sealed class VRBackButton : Behaviour
{
    public float size = 0.5f;
    public Color face = new(0.96f, 0.96f, 0.98f, 1f);
    public Color lit = new(0.55f, 0.85f, 1f, 1f);
    public Color arrow = new(0.12f, 0.14f, 0.2f, 1f);

    private IEventSystem? _eventSystem;
    private GazeTarget? _target;
    private Material? _faceMaterial;

    public void InjectDependencies(IEventSystem eventSystem) => _eventSystem = eventSystem;

    protected override void Awake()
    {
        _target = SceneObject.GetComponent<GazeTarget>() ?? SceneObject.AddComponent<GazeTarget>();
        // Sizes are read once here, so changing size later alters neither the gaze sphere nor the
        // meshes. A size of 0.5 gives a radius of 0.25 before the object's scale.
        _target.Radius = size / 2f;
        _target.Submitted += OnSubmitted;
        _faceMaterial = new Material("Unlit/Color") { Name = "VR back face", Color = face };
        Part("Face", MeshPrimitives.Sphere(32, 8), _faceMaterial, Vector3.Zero, 0, new Vector3(size, size, 0.01f));
        var dark = new Material("Unlit/Color") { Name = "VR back arrow", Color = arrow };
        var s = size;
        // The negative z puts the arrow on the viewer's side of the face, since Update points the
        // sign's forward axis away from the camera.
        Part("Shaft", MeshPrimitives.Cube(), dark, new Vector3(0.05f * s, 0, -0.02f), 0, new Vector3(0.42f * s, 0.08f * s, 0.01f));
        Part("Head up", MeshPrimitives.Cube(), dark, new Vector3(-0.1f * s, 0.085f * s, -0.02f), 45, new Vector3(0.26f * s, 0.08f * s, 0.01f));
        Part("Head down", MeshPrimitives.Cube(), dark, new Vector3(-0.1f * s, -0.085f * s, -0.02f), -45, new Vector3(0.26f * s, 0.08f * s, 0.01f));
    }

    protected override void OnDestroy()
    {
        // The target may have been on the object before this component, so it could otherwise keep
        // calling a destroyed sign.
        if (_target is not null) _target.Submitted -= OnSubmitted;
    }

    protected override void Update()
    {
        if (Camera.AllCameras.Where(c => c.TargetTexture is null && c.IsActiveAndEnabled).OrderByDescending(c => c.Depth).FirstOrDefault() is { } camera)
        {
            var away = Transform.Position - camera.Transform.Position;
            // Closer than 0.0001 units there is no usable direction, so the last rotation stays.
            if (away.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(away, Vector3.UnitY);
        }
        if (_faceMaterial is not null) _faceMaterial.Color = _target is { IsGazedAt: true } ? lit : face;
    }

    private void OnSubmitted()
    {
        if (_eventSystem is null)
        {
            Log.Warning("The headset back sign has no event system to post Back on.");
            return;
        }
        _eventSystem.Trigger(new UIInteractionEvent(UIInteractions.Back));
    }

    private void Part(string name, Mesh mesh, Material material, Vector3 position, float roll, Vector3 scale)
    {
        var o = new SceneObject(name);
        // Parenting comes first, so the placement below is relative to the sign and follows its
        // turning.
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = MathUtil.Euler(0, 0, roll);
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
