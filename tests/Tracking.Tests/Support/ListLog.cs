using Corvana.Tracking.Core;

namespace Corvana.Tracking.Tests.Support;

public sealed class ListLog : ITrackingLog
{
    public List<string> Errors { get; } = [];
    public List<string> Infos { get; } = [];

    public void Info(string message) { lock (Infos) Infos.Add(message); }

    public void Warning(string message) { lock (Errors) Errors.Add("warning: " + message); }

    public void Error(string message) { lock (Errors) Errors.Add(message); }
}
