/*
 * Sends warnings and errors to standard error and drops info messages, which leaves standard
 * output to the figures.
 */
using Corvana.Tracking.Core;

namespace Corvana.Bench.Tracking;

internal sealed class BenchLog : ITrackingLog
{
    public void Info(string message) { }

    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
