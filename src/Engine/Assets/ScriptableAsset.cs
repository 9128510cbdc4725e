namespace Corvana.Engine;

/// <summary>
/// Authored data of an application type, read from <c>NAME.asset.json</c> (<c>{"fields": {...}}</c>,
/// the same field rules as templates). The type is the one asked for; one instance per path, so
/// assets that name each other (<c>{"asset": "..."}</c>) share objects and can be compared by identity.
/// </summary>
public abstract class ScriptableAsset : Asset
{
    public const string Extension = ".asset.json";
}
