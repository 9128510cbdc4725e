using Corvana.Engine;

namespace Corvana.Experience.Anatomy;

/// <summary>
/// Shows what the anatomy's animation controller asks for: one bool per organ system, the sliced
/// heart and the faded liver. Systems and the liver fade through see-through copies of their
/// materials, so nothing pops; the liver's level multiplies its system's.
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
    private readonly List<(SceneObject Target, string Parameter, Level Level)> _systems = new();
    private readonly Level _liver = new();
    private readonly Dictionary<MeshRenderer, (Material Opaque, Material Clear)> _materials = new();
    private HashSet<MeshRenderer> _liverRenderers = new();
    private bool _applied;

    protected override void Awake()
    {
        _animator = SceneObject.GetComponent<Animator>();
        foreach (var (o, p) in new[] { (Circulatory, CirculatoryParameter), (Respiratory, RespiratoryParameter), (Digestive, DigestiveParameter), (Renal, RenalParameter), (Skeletal, SkeletalParameter) })
            if (o is not null) _systems.Add((o, p, new Level()));
        if (Liver is not null) _liverRenderers = Liver.GetComponentsInChildren<MeshRenderer>(true).ToHashSet();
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
        var changed = !_applied;
        foreach (var (_, parameter, level) in _systems) changed |= level.MoveTo(_animator.GetBool(parameter) ? 1f : 0f, step);
        changed |= _liver.MoveTo(_animator.GetBool(LiverFadeParameter) ? LiverFadedAlpha : 1f, step);
        if (changed) Apply();

        var diaphragm = !_animator.GetBool(DigestiveParameter);
        if (Diaphragm is not null && Diaphragm.ActiveSelf != diaphragm) Diaphragm.SetActive(diaphragm);
        var sliced = _animator.GetBool(HeartSliceParameter);
        if (Heart is not null && Heart.ActiveSelf == sliced) Heart.SetActive(!sliced);
        if (HeartSliced is not null && HeartSliced.ActiveSelf != sliced) HeartSliced.SetActive(sliced);
    }

    /// <summary>Each renderer draws at its system's level times, for the liver, the liver's; below 1 through a see-through copy.</summary>
    private void Apply()
    {
        _applied = true;
        foreach (var (target, _, level) in _systems)
        {
            if (target.IsDestroyed) continue;
            var visible = level.Value > 0f;
            if (target.ActiveSelf != visible) target.SetActive(visible);
            if (!visible) continue;
            foreach (var r in level.Renderers ??= target.GetComponentsInChildren<MeshRenderer>(true))
                SetAlpha(r, level.Value * (_liverRenderers.Contains(r) ? _liver.Value : 1f));
        }
    }

    private void SetAlpha(MeshRenderer r, float alpha)
    {
        if (!_materials.TryGetValue(r, out var pair))
        {
            if (r.SharedMaterial is not { } opaque) return;
            var clear = new Material(opaque) { RenderQueue = 3000, Name = opaque.Name + " (fading)" };
            _materials[r] = pair = (opaque, clear);
        }
        if (alpha >= 1f) { r.SharedMaterial = pair.Opaque; return; }
        var c = pair.Opaque.Color;
        pair.Clear.Color = new Color(c.R, c.G, c.B, c.A * alpha);
        r.SharedMaterial = pair.Clear;
    }

    protected override void OnDestroy()
    {
        foreach (var (_, clear) in _materials.Values) EngineObject.DestroyImmediate(clear);
        _materials.Clear();
    }

    /// <summary>A visibility that moves toward its target by a step per frame.</summary>
    private sealed class Level
    {
        public float Value = 1f;
        public MeshRenderer[]? Renderers;

        public bool MoveTo(float wanted, float step)
        {
            if (Value == wanted) return false;
            Value = Value < wanted ? MathF.Min(wanted, Value + step) : MathF.Max(wanted, Value - step);
            return true;
        }
    }
}
