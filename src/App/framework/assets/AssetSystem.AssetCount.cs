using Corvana.Engine;

namespace Tarnwick.Assets;

public sealed partial class AssetSystem
{
    /// <summary>One shared asset and its number of open claims.</summary>
    public sealed class AssetCount(Asset? asset)
    {
        public Asset? Object { get; } = asset;
        public int Count { get; set; }
    }
}
