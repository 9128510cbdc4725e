namespace Corvana.Engine;

/// <summary>
/// Draws a <see cref="SkinnedModel"/> and plays its clips: a looping base clip, and gestures that
/// play once and fade back to it. With an <see cref="Animator"/> on the same object, its speed
/// stretches the clips and disabling it freezes them (a paused narrator stands still).
/// </summary>
public sealed class ModelAnimator : Behaviour
{
    public SkinnedModel? Model;
    public string BaseClip = "Idle";
    public float FadeSeconds = 0.25f;
    public float Speed = 1f;

    private ModelSkinner? _skinner;
    private ModelPose? _rest, _pose, _from, _target;
    private ModelClip? _base, _gesture;
    private float _baseTime, _gestureTime, _fade = 1f;
    private Animator? _animator;
    private readonly Dictionary<string, (int Set, int Index)> _morphs = new();
    private readonly Dictionary<(int, int), float> _morphOverrides = new();

    public string? CurrentGesture => _gesture?.Name;
    public ModelSkinner? Skinner => _skinner;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (Model is null)
        {
            Log.Error($"ModelAnimator on \"{SceneObject.Name}\" has no model.", this);
            return;
        }
        _skinner = new ModelSkinner(Model);
        _rest = Model.RestPose();
        _pose = Model.RestPose();
        _from = Model.RestPose();
        _target = Model.RestPose();
        for (var s = 0; s < Model.MorphSets.Count; s++)
            for (var i = 0; i < Model.MorphSets[s].Names.Length; i++) _morphs[Model.MorphSets[s].Names[i]] = (s, i);
        _base = FindClip(BaseClip);
        for (var m = 0; m < _skinner.Meshes.Length; m++) AddRenderer(m);
        Pose(0);
    }

    private void AddRenderer(int mesh)
    {
        var material = _skinner!.MaterialOfMesh[mesh];
        var color = material >= 0 && material < Model!.Materials.Count ? Model.Materials[material].Color : Color.White;
        var part = new SceneObject(_skinner.Meshes[mesh].Name.Split('/')[^1]);
        part.Transform.SetParent(Transform, false);
        part.Layer = SceneObject.Layer;
        part.AddComponent<MeshFilter>().Mesh = _skinner.Meshes[mesh];
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(ShaderLibrary.LitColor) { Color = color, Name = part.Name };
        renderer.Enabled = _visible;
    }

    private ModelClip? FindClip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var clip = Model?.FindClip(name);
        if (clip is null) Log.Warning($"Model \"{Model?.Name}\" has no clip \"{name}\".", this);
        return clip;
    }

    /// <summary>Plays a clip once, fading in from the current pose and back to the base clip afterwards.</summary>
    public void Gesture(string clip)
    {
        var found = FindClip(clip);
        if (found is null) return;
        StartFade();
        _gesture = found;
        _gestureTime = 0;
    }

    /// <summary>Changes the looping base clip (fading into it now unless a gesture is playing).</summary>
    public void Loop(string clip)
    {
        var found = FindClip(clip);
        if (found is null) return;
        if (_gesture is null) StartFade();
        _base = found;
        _baseTime = 0;
    }

    /// <summary>Holds a morph target (a face expression) at a weight; a negative weight gives it back to the clips.</summary>
    public void SetMorph(string name, float weight)
    {
        if (!_morphs.TryGetValue(name, out var at))
        {
            Log.Warning($"Model \"{Model?.Name}\" has no morph target \"{name}\".", this);
            return;
        }
        if (weight < 0) _morphOverrides.Remove(at);
        else _morphOverrides[at] = weight;
    }

    /// <summary>Shows one face morph fully ("Surprised"); an empty name gives the face back to the clips.</summary>
    public void Expression(string name)
    {
        _morphOverrides.Clear();
        if (!string.IsNullOrEmpty(name)) SetMorph(name, 1f);
    }

    /// <summary>Whether the model is drawn (its renderers are enabled); animation clips can switch it.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            foreach (var r in Renderers()) r.Enabled = value;
        }
    }

    private bool _visible = true;
    private MeshRenderer[]? _renderers;
    private int _renderersSeen;

    // A clip that switches the model sets Visible every frame: the renderers are looked up again only when the hierarchy changed.
    private MeshRenderer[] Renderers()
    {
        var version = SceneObject.World.HierarchyVersion;
        if (_renderers is null || _renderersSeen != version)
        {
            _renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            _renderersSeen = version;
        }
        return _renderers;
    }

    private void StartFade()
    {
        if (_pose is null) return;
        _from!.CopyFrom(_pose);
        _fade = 0;
    }

    protected override void LateUpdate()
    {
        if (_skinner is null) return;
        if (_animator is not null && !_animator.Enabled) return;
        var speed = Speed * (_animator?.Speed ?? 1f);
        Pose(Time.DeltaTime * speed);
    }

    /// <summary>Advances the clips by <paramref name="seconds"/> of clip time and skins the meshes.</summary>
    public void Pose(float seconds)
    {
        if (_skinner is null || Model is null) return;
        _baseTime += seconds;
        if (_gesture is not null)
        {
            _gestureTime += seconds;
            if (_gestureTime >= _gesture.Length)
            {
                StartFade();
                _gesture = null;
            }
        }
        _target!.CopyFrom(_rest!);
        if (_base is not null) _target.Sample(Model, _base, _base.Length > 0 ? _baseTime % _base.Length : 0);
        if (_gesture is not null) _target.Sample(Model, _gesture, _gestureTime);
        if (_fade < 1 && FadeSeconds > 0)
        {
            _fade = Math.Min(1, _fade + seconds / FadeSeconds);
            _pose!.CopyFrom(_from!);
            _pose.BlendTowards(_target, _fade);
        }
        else
        {
            _fade = 1;
            _pose!.CopyFrom(_target);
        }
        foreach (var ((set, index), weight) in _morphOverrides) _pose.Weights[set][index] = weight;
        _skinner.Apply(_pose);
    }
}
