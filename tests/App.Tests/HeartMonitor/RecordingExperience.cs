/*
 * Stands in for IExperienceManager in tests by routing each interface call through one Invoke
 * method. Create returns the same object twice: as the interface to hand to a screen, and as the
 * recorder whose properties set the answers and whose Calls list shows what was asked for.
 */
using System.Reflection;
using Corvana.Experience;

namespace Corvana.Tests.HeartMonitor;

/// <summary>An experience manager that records the calls the heart-rate screens make and answers a few questions.</summary>
public class RecordingExperience : DispatchProxy
{
    public List<string> Calls { get; } = [];
    public bool InVR { get; set; }
    public int Bpm { get; set; } = 60;
    public bool BpmSet { get; set; }
    public bool PreviousCamHrt { get; set; }

    public static (IExperienceManager Manager, RecordingExperience Record) Create()
    {
        var manager = Create<IExperienceManager, RecordingExperience>();
        return (manager, (RecordingExperience)(object)manager);
    }

    /// <summary>
    /// The first five cases return at once, so these queries never reach Calls. The toggle and the
    /// two setters change the state that later queries answer from, then break and are logged:
    /// SetBPM with 72 adds "SetBPM(72)".
    /// </summary>
    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        var name = method!.Name;
        switch (name)
        {
            case nameof(IExperienceManager.IsInVR): return InVR;
            case nameof(IExperienceManager.GetBPM): return Bpm;
            case nameof(IExperienceManager.IsBPMSet): return BpmSet;
            case nameof(IExperienceManager.IsLocalBPMSet): return BpmSet;
            case nameof(IExperienceManager.GetPreviousCAMHRT): return PreviousCamHrt;
            case nameof(IExperienceManager.ToggleVRMode): InVR = !InVR; break;
            case nameof(IExperienceManager.SetBPM): Bpm = (int)args![0]!; BpmSet = true; break;
            case nameof(IExperienceManager.SetPreviousCamHRT): PreviousCamHrt = (bool)args![0]!; break;
        }
        Calls.Add(args is { Length: > 0 } ? $"{name}({string.Join(", ", args)})" : name);
        var type = method.ReturnType;
        return type == typeof(void) ? null : type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
