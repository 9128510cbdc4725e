namespace Corvana.Engine;

/// <summary>Something loaded from content: a template, a texture, a clip, a data file...</summary>
public abstract class Asset : EngineObject
{
    /// <summary>The resource path it was loaded from (no extension), or empty for assets made in code.</summary>
    public string ResourcePath { get; internal set; } = "";

    /// <summary>Frees what the asset holds; it must not be used afterwards.</summary>
    protected virtual void Release() { }

    internal override void RequestDestroy() => DestroyNow();

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Release();
        World.Current?.Resources.Forget(this);
    }
}
