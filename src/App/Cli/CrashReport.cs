namespace Corvana.Cli;

/// <summary>
/// The last safety net: a fault nothing else caught ends the run with one line saying so (and the
/// stack for whoever reports it), exit 1, instead of the runtime's abort.
/// </summary>
internal static class CrashReport
{
    public static int Guard(Func<int> run)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Console.Error.WriteLine($"Corvana Anatomy stopped: an unexpected error on thread \"{Thread.CurrentThread.Name}\": {Describe(e.ExceptionObject)}");
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Corvana Anatomy stopped after an unexpected error: {Describe(e)}");
            Console.Error.WriteLine(e.StackTrace);
            return ExitCodes.Failed;
        }
    }

    private static string Describe(object error) => error is Exception e ? $"{e.GetType().Name}: {e.Message}" : $"{error}";
}
