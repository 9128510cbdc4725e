namespace Tarnwick.Assets;

public sealed partial class AssetSystem
{
    /// <summary>A batch waiting for delivery.</summary>
    public interface IAssetLoadingRequest
    {
        /// <summary>Takes in what finished; true when every asset of the batch is available.</summary>
        bool Update();
        void Dispatch();
        bool IsCancelled { get; }
        bool IsLoading(string path);
        void Cancel();
    }
}
