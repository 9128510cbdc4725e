using Corvana.Engine;

namespace Corvana.Experience.Anatomy;

/// <summary>
/// Shows what the anatomy's animation controller asks for: one bool per organ system, the sliced
/// heart and the faded liver. Systems and the liver fade through see-through copies of their
/// materials, so nothing pops.
/// </summary>
public sealed class AnatomyView : Behaviour
{
    public const string CirculatoryParameter = "Circulatory";
    public const string RespiratoryParameter = "Respiratory";
    public const string DigestiveParameter = "Digestive";
    public const string RenalParameter = "Renal";
    public const string SkeletalParameter = "Skeletal";
    public const string HeartSliceParameter = "HeartSeqSlice";
    public const string LiverFadeParameter = "LiverFade";

    public SceneObject? Circulatory;
    public SceneObject? Respiratory;
    public SceneObject? Digestive;
    public SceneObject? Renal;
    public SceneObject? Skeletal;
    public SceneObject? Heart;
    public SceneObject? HeartSliced;
    public SceneObject? Liver;
    /// <summary>Shown only while the digestive organs are hidden: from the front it would cover the liver and stomach.</summary>
    public SceneObject? Diaphragm;
    public float FadeSeconds = 0.35f;
    public float LiverFadedAlpha = 0.22f;

    private Animator? _animator;
    private readonly List<Fader> _faders = new();
    private Fader? _liver;

    protected override void Awake()
    {
        _animator = SceneObject.GetComponent<Animator>();
        foreach (var (o, p) in new[] { (Circulatory, CirculatoryParameter), (Respiratory, RespiratoryParameter), (Digestive, DigestiveParameter), (Renal, RenalParameter), (Skeletal, SkeletalParameter) })
            if (o is not null) _faders.Add(new Fader(o, p, 0f));
        if (Liver is not null) _liver = new Fader(Liver, LiverFadeParameter, LiverFadedAlpha) { Inverted = true };
    }

    /// <summary>Switches every organ group to its light (true) or detailed meshes.</summary>
    public void UseTier(bool low)
    {
        foreach (var part in SceneObject.GetComponentsInChildren<AnatomyPart>(true)) part.UseTier(low);
    }

    protected override void LateUpdate()
    {
        if (_animator is null) return;
        var step = FadeSeconds <= 0 ? 1f : Time.DeltaTime / FadeSeconds;
        foreach (var f in _faders) f.Advance(_animator.GetBool(f.Parameter), step);
        _liver?.Advance(_animator.GetBool(LiverFadeParameter), step);
        var diaphragm = !_animator.GetBool(DigestiveParameter);
        if (Diaphragm is not null && Diaphragm.ActiveSelf != diaphragm) Diaphragm.SetActive(diaphragm);
        var sliced = _animator.GetBool(HeartSliceParameter);
        if (Heart is not null && Heart.ActiveSelf == sliced) Heart.SetActive(!sliced);
        if (HeartSliced is not null && HeartSliced.ActiveSelf != sliced) HeartSliced.SetActive(sliced);
    }

    protected override void OnDestroy()
    {
        foreach (var f in _faders) f.Dispose();
        _liver?.Dispose();
    }

    /// <summary>One object's visibility between <c>floor</c> and 1; in between its renderers draw see-through copies.</summary>
    private sealed class Fader(SceneObject target, string parameter, float floor) : IDisposable
    {
        public readonly string Parameter = parameter;
        public bool Inverted;
        private float _level = 1f;
        private bool _applied;
        private MeshRenderer[]? _renderers;
        private readonly Dictionary<MeshRenderer, (Material Opaque, Material Clear)> _materials = new();

        public void Advance(bool flag, float step)
        {
            var wanted = flag != Inverted ? 1f : floor;
            if (_level == wanted && _applied) return;
            _level = _level < wanted ? MathF.Min(wanted, _level + step) : MathF.Max(wanted, _level - step);
            Apply();
        }

        private void Apply()
        {
            if (target.IsDestroyed) return;
            _applied = true;
            var visible = _level > 0f;
            if (target.ActiveSelf != visible) target.SetActive(visible);
            if (!visible) return;
            foreach (var r in _renderers ??= target.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (!_materials.TryGetValue(r, out var pair))
                {
                    if (r.SharedMaterial is not { } opaque) continue;
                    var clear = new Material(opaque) { RenderQueue = 3000, Name = opaque.Name + " (fading)" };
                    _materials[r] = pair = (opaque, clear);
                }
                if (_level >= 1f) { r.SharedMaterial = pair.Opaque; continue; }
                var c = pair.Opaque.Color;
                pair.Clear.Color = new Color(c.R, c.G, c.B, c.A * _level);
                r.SharedMaterial = pair.Clear;
            }
        }

        public void Dispose()
        {
            foreach (var (_, clear) in _materials.Values) EngineObject.DestroyImmediate(clear);
            _materials.Clear();
        }
    }
}
