namespace Corvana.Engine;

/// <summary>Lets templates set a private field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
