/*
 * Routes log messages to the console and to subscribers. Write and Exception build the text and
 * stack, and Emit prints at once, then either delivers on the main thread or queues for
 * FlushPending. Which thread counts as main is held in _mainThreadId, so BindToCurrentThread has
 * to run on the thread that flushes.
 */
using System.Collections.Concurrent;

namespace Corvana.Engine;

/// <summary>
/// The engine's log. Messages go to the console and to every subscriber. Messages logged off the
/// main thread are queued and delivered at the start of the next frame, so subscribers (the
/// on-screen console) only ever run on the main thread.
/// </summary>
public sealed class LogHub
{
    private readonly List<LogListener> _listeners = new();
    private readonly ConcurrentQueue<(string Message, string Stack, LogLevel Level)> _pending = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Whether messages are also written to the console.</summary>
    public bool WriteToConsole { get; set; } = true;

    public void Subscribe(LogListener listener)
    {
        // Delegates compare by method and target, so subscribing the same method of the same
        // object twice still delivers each message once.
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void Unsubscribe(LogListener listener) => _listeners.Remove(listener);

    public int ListenerCount => _listeners.Count;

    public void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Exception(Exception exception, object? context = null) =>
        Emit(LogLevel.Error, Format(exception.GetType().Name + ": " + exception.Message, context), exception.StackTrace ?? "");

    public void Write(LogLevel level, object? message, object? context = null)
    {
        // Taken here, on the calling thread, because a queued message is delivered from a
        // different stack. Info skips the capture, which is costly.
        var stack = level == LogLevel.Info ? "" : Environment.StackTrace;
        Emit(level, Format(message?.ToString() ?? "Null", context), stack);
    }

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Delivers messages that background threads logged since the last frame.</summary>
    internal void FlushPending()
    {
        while (_pending.TryDequeue(out var m)) Deliver(m.Message, m.Stack, m.Level);
    }

    private static string Format(string message, object? context) =>
        context is null ? message : $"{message} ({ContextName(context)})";

    /// <summary>
    /// A component is named with its owner, so a Hinge on "Door" gives "Door/Hinge"; one without an
    /// owner falls through to ToString.
    /// </summary>
    private static string ContextName(object context) => context switch
    {
        SceneObject o => o.Name,
        Component c when c.SceneObject is not null => $"{c.SceneObject.Name}/{c.GetType().Name}",
        _ => context.ToString() ?? context.GetType().Name,
    };

    private void Emit(LogLevel level, string message, string stack)
    {
        if (WriteToConsole) WriteConsole(level, message);
        if (Environment.CurrentManagedThreadId != _mainThreadId)
        {
            _pending.Enqueue((message, stack, level));
            return;
        }
        Deliver(message, stack, level);
    }

    private void Deliver(string message, string stack, LogLevel level)
    {
        // Iterates a copy, since a listener may subscribe or unsubscribe while it runs and
        // changing the list would break the enumeration.
        foreach (var listener in _listeners.ToArray())
        {
            // A failing listener is reported straight to the console; going through Emit would
            // call the same listener again and could recurse without end.
            try { listener(message, stack, level); }
            catch (Exception e) { if (WriteToConsole) WriteConsole(LogLevel.Error, "Log listener failed: " + e.Message); }
        }
    }

    /// <summary>
    /// Static because the console is shared by the whole process, while several hubs can exist.
    /// </summary>
    private static readonly object ConsoleLock = new();

    private static void WriteConsole(LogLevel level, string message)
    {
        lock (ConsoleLock)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level switch
            {
                LogLevel.Warning => "[warning] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            });
        }
    }
}
