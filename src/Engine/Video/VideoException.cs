namespace Corvana.Engine;

/// <summary>A video that can't be played; the message is what the error notification carries.</summary>
internal sealed class VideoException(string message) : Exception(message);
