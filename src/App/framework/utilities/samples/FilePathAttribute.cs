namespace Zentor.Experimental;

/// <summary>Marks a string field that holds a file path, for editing tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FilePathAttribute : Attribute
{
}
