namespace Corvana.Tracking.Collections;

/// <summary>Raised inside the reader only; the reader turns it into a rejected result.</summary>
internal sealed class CollectionFormatException(string message) : Exception(message);
