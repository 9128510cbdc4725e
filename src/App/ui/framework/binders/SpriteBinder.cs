using Corvana.Engine;
using Tarnwick.Assets;

namespace Tarnwick.UI;

/// <summary>Shows the sprite at the bound resource path in the image on its object; the previous sprite is given back.</summary>
public sealed class SpriteBinder : GenericBinder<string>
{
    private IAssetSystem? assetSystem;
    private AssetHandle? assetHandle;
    private string? boundIcon;
    // The creator binds before it injects, so the first path may come before the asset system.
    private string? waiting;
    private Image? image;

    public string? BoundIcon => boundIcon;

    public void InjectDependencies(IAssetSystem assetSystem)
    {
        if (this.assetSystem is not null) return;
        this.assetSystem = assetSystem;
        if (waiting is not null) ValueUpdated(waiting);
    }

    protected override void OnEnable() => image ??= GetComponent<Image>();

    protected override void ValueUpdated(string path)
    {
        if (assetSystem is null) { waiting = path; return; }
        waiting = null;
        if (path == boundIcon) return;
        var old = assetHandle;
        boundIcon = path;
        old?.Dispose();
        assetHandle = null;
        if (path is null) return;
        assetHandle = assetSystem.Load<Sprite>(new HashSet<string> { path }, loaded =>
        {
            var sprite = loaded.GetValueOrDefault(path);
            if (!TryOwn(ref image, "image")) return;
            if (sprite is null) Log.Error($"{PagePath.Describe(this)}: there is no sprite at \"{path}\"");
            else image.Sprite = sprite;
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        assetHandle?.Dispose();
        assetHandle = null;
    }
}
