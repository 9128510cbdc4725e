using Corvana.Engine;

namespace Corvana.Engine.Tests;

/// <summary>Records lifecycle calls as "Name.Call" into a shared list; hooks let a test act inside a call.</summary>
public class Recorder : Behaviour
{
    private static readonly AsyncLocal<List<string>?> SinkSlot = new();

    /// <summary>Where every recorder of the current test writes; set it before creating recorders.</summary>
    public static List<string> Sink { get => SinkSlot.Value ??= new(); set => SinkSlot.Value = value; }

    public List<string> Calls = Sink;
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnAwake;

    private void Add(string call) => Calls.Add($"{Name}.{call}");

    protected override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Add($"Focus({focused})");
    protected override void OnApplicationQuit() => Add("Quit");
}
