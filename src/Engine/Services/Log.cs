namespace Corvana.Engine;

/// <summary>The log of the current world; with no world, a process-wide console log.</summary>
public static class Log
{
    private static readonly LogHub Fallback = new();

    public static LogHub Hub => World.Current?.Log ?? Fallback;

    public static void Info(object? message, object? context = null) => Hub.Info(message, context);
    public static void Warning(object? message, object? context = null) => Hub.Warning(message, context);
    public static void Error(object? message, object? context = null) => Hub.Error(message, context);
    public static void Exception(Exception exception, object? context = null) => Hub.Exception(exception, context);
}
