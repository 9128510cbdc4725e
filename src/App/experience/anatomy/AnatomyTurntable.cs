using System.Numerics;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.Experience.Narrator;

namespace Corvana.Experience.Anatomy;

/// <summary>
/// The anatomy alone on a turntable (<c>--scene anatomy</c>): shown as the rear camera shows it,
/// turning slowly. Keys: 0 all systems, 1–5 one system, 6 the heart, S slice the heart, L fade
/// the liver, I organ names, T the narrator (silent here), P pause, arrows turn. The hotspot buttons work here too.
/// </summary>
public sealed class AnatomyTurntable : Behaviour
{
    public Template? Template;
    public float DegreesPerSecond = 20f;
    public float Angle;
    /// <summary>"Auto" (light meshes on software renderers), "High" or "Low".</summary>
    public string Tier = "Auto";

    // Per view: the area, its isolation, and how far the camera stands (the heart is seen close up).
    private static readonly (string Area, SystemIsolation Isolation, float Distance, float Height)[] Views =
    [
        ("All", SystemIsolation.all, 1f, 0f), ("Circulatory", SystemIsolation.circulatory, 1f, 0f), ("Respiratory", SystemIsolation.respiratory, 1f, 0f),
        ("Digestive", SystemIsolation.digestive, 1f, 0f), ("Renal", SystemIsolation.renal, 1f, 0f), ("Skeletal", SystemIsolation.skeletal, 1f, 0f),
        ("Heart", SystemIsolation.circulatory, 0.55f, 0.1f),
    ];

    private Vector3? _cameraHome;

    private SceneObject? _root;
    private Animator? _anatomy;
    private AnimationStateControls? _controls;
    private HotspotAreaBinder[] _areas = [];
    private readonly Dictionary<HotspotDataBinder, Action> _presses = new();
    private bool _paused;

    protected override void Awake()
    {
        if (Template is null) { Log.Error("AnatomyTurntable has no template."); return; }
        _root = SceneObject.Instantiate(Template, Transform);
        if (_root is null) return;
        _root.Transform.LocalPosition = new Vector3(0, 0.09f, -0.1f);
        var experience = _root.Transform.Find("Experience");
        if (experience is not null)
        {
            // Mirrored as the rear camera shows it: the wearer's left on the viewer's right.
            experience.LocalScale = new Vector3(-1, 1, 1);
            _anatomy = experience.SceneObject.GetComponent<Animator>();
            _controls = experience.SceneObject.GetComponent<AnimationStateControls>();
            if (Tier is "High" or "Low") experience.SceneObject.GetComponent<AnatomyView>()?.UseTier(Tier == "Low");
        }
        _areas = _root.GetComponentsInChildren<HotspotAreaBinder>(true);
        foreach (var binder in _root.GetComponentsInChildren<HotspotDataBinder>(true))
            _presses[binder] = () => Pressed(binder.Data);
    }

    protected override void Start() => Show(0);

    protected override void Update()
    {
        for (var i = 0; i < Views.Length; i++) if (Input.GetKeyDown(Key.Digit0 + i)) Show(i);
        if (Input.GetKeyDown(Key.S)) Flip(AnatomyView.HeartSliceParameter);
        if (Input.GetKeyDown(Key.L)) Flip(AnatomyView.LiverFadeParameter);
        if (Input.GetKeyDown(Key.I)) foreach (var a in _areas) if (a.SceneObject.ActiveInHierarchy) a.OnUiInteractionEvent(new Tarnwick.UI.UIInteractionEvent(Tarnwick.UI.UIInteractions.Info));
        if (Input.GetKeyDown(Key.P)) _paused = !_paused;
        if (Input.GetKeyDown(Key.T) && _controls is not null) _controls.toviAlive = !_controls.toviAlive;
        if (Input.GetKey(Key.Left)) Angle -= 90f * Time.DeltaTime;
        if (Input.GetKey(Key.Right)) Angle += 90f * Time.DeltaTime;
        if (!_paused) Angle += DegreesPerSecond * Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathF.PI / 180f);
    }

    private void Pressed(HotspotData? data)
    {
        if (data is null) return;
        if (data.Type == HotspotType.SwitchTo && data.SwitchToArea is { } area)
        {
            var i = Array.FindIndex(Views, v => v.Area == area.Name);
            if (i >= 0) Show(i);
        }
        else if (data.AnimationName == "SliceHeart") Flip(AnatomyView.HeartSliceParameter);
        else if (data.AnimationName == "LiverSlice") Flip(AnatomyView.LiverFadeParameter);
        else Log.Info($"Turntable: \"{data.Name}\" plays in the experience, not here.");
    }

    private void Show(int index)
    {
        var v = Views[index];
        if (Camera.Main is { } camera)
        {
            var home = _cameraHome ??= camera.Transform.Position;
            var pivot = Transform.Position;
            camera.Transform.Position = new Vector3(home.X, home.Y + v.Height, pivot.Z + (home.Z - pivot.Z) * v.Distance);
        }
        // The anatomy's controls turn the isolation into the animator's flags each frame.
        if (_controls is not null) _controls.systemIsolation = v.Isolation;
        foreach (var a in _areas)
        {
            var shown = a.Area?.Name == v.Area;
            if (shown) { a.SceneObject.SetActive(true); a.TransitionIn(); }
            else a.SceneObject.SetActive(false);
        }
        // A button binder clears its button's listeners when its area hides; listen again, once.
        foreach (var (binder, press) in _presses)
        {
            if (binder.SceneObject.GetComponent<Button>() is not { } button) continue;
            button.OnClick.RemoveListener(press);
            button.OnClick.AddListener(press);
        }
    }

    private void Flip(string parameter)
    {
        if (_controls is null) { _anatomy?.SetBool(parameter, !_anatomy.GetBool(parameter)); return; }
        if (parameter == AnatomyView.HeartSliceParameter) _controls.heartSlice = !_controls.heartSlice;
        else _controls.liverFade = !_controls.liverFade;
        ShowSliceButtons(_controls.HeartSliceButtons, _controls.heartSlice);
        ShowSliceButtons(_controls.LiverSliceButtons, _controls.liverFade);
    }

    private static void ShowSliceButtons(SceneObject?[] buttons, bool on)
    {
        if (buttons.Length > 1) { buttons[0]?.SetActive(!on); buttons[1]?.SetActive(on); }
    }
}
