/*
 * Wraps a parsed TemplateDocument as an asset that takes the document's name.
 */
namespace Corvana.Engine;

/// <summary>A parsed template: a tree of objects to instantiate.</summary>
public sealed class Template : Asset
{
    internal Template(TemplateDocument document)
    {
        Document = document;
        Name = document.Name;
    }

    internal TemplateDocument Document { get; }

    /// <summary>
    /// Returns null when the document parser does, so check before instantiating.
    /// </summary>
    public static Template? Parse(string json, string name)
    {
        var document = TemplateDocument.Parse(json, name, Log.Hub);
        return document is null ? null : new Template(document);
    }
}
