namespace Tarnwick.UI;

/// <summary>The top bar shows no data.</summary>
public sealed class NotchedTopViewModel : ViewModel
{
    public override void Dispose() { }
}
