using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>One live page: its object and the template path its asset handle is stored under.</summary>
public sealed class UIPage(SceneObject go, string asset)
{
    /// <summary>The instantiated page; it may be destroyed under the page.</summary>
    public SceneObject PageObject { get; set; } = go;
    public string AssetHandle { get; set; } = asset;
}
