/*
 * Sends tracking messages to the console, keeping warnings and errors on standard error so that
 * they stay apart from normal output.
 */
using Corvana.Tracking.Core;

namespace Corvana.Tools.PrintMaker;

internal sealed class ConsoleLog : ITrackingLog
{
    public int Errors { get; private set; }

    public void Info(string message) => Console.WriteLine(message);

    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    public void Error(string message)
    {
        Errors++;
        Console.Error.WriteLine("error: " + message);
    }
}
