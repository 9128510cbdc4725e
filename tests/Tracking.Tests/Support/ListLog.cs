using Corvana.Tracking.Core;

namespace Corvana.Tracking.Tests.Support;

/// <summary>Keeps every message, so that tests can check what was logged.</summary>
public sealed class ListLog : ITrackingLog
{
    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Infos { get; } = [];

    public void Info(string message) => Infos.Add(message);

    public void Warning(string message) => Warnings.Add(message);

    public void Error(string message) => Errors.Add(message);
}
