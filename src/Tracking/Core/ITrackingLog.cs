namespace Corvana.Tracking.Core;

/// <summary>Where the tracking layer reports what went wrong; the host forwards it to its own log.</summary>
public interface ITrackingLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
