namespace Corvana.Engine;

/// <summary>Receives every logged message on the main thread.</summary>
public delegate void LogListener(string message, string stackTrace, LogLevel level);
