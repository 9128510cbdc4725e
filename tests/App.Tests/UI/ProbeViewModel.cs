using Corvana.Engine;
using Tarnwick.UI;

namespace Corvana.App.Tests.UI;

/// <summary>A view model with one bound value of each kind; each instance starts from its own number.</summary>
public sealed class ProbeViewModel : ViewModel
{
    public static int Created;
    public static readonly List<ProbeViewModel> All = new();
    /// <summary>Runs at the end of each constructor, to start a model in a chosen state.</summary>
    public static Action<ProbeViewModel>? Initial;

    public ProbeViewModel()
    {
        Number = ++Created;
        All.Add(this);
        Title.Value = "title " + Number;
        Tint.Value = new Color(0.1f * Number, 0, 0);
        Fill.Value = 0.25f;
        Index.Value = 1;
        Initial?.Invoke(this);
    }

    public int Number { get; }
    public bool Disposed { get; private set; }
    public BoundObject<string> Title { get; } = new();
    public BoundObject<bool> Flag { get; } = new();
    public BoundObject<bool> Lit { get; } = new();
    public BoundObject<Color> Tint { get; } = new();
    public BoundObject<float> Fill { get; } = new();
    public BoundObject<int> Index { get; } = new();
    public BoundObject<Action> Click { get; } = new();
    public BoundObject<string> Icon { get; } = new();
    public BoundObject<ViewModelComponent> Widget { get; } = new();
    public BoundObjectList<ViewModelComponent> Widgets { get; } = new();

    public static void ResetCount()
    {
        Created = 0;
        All.Clear();
        Initial = null;
    }

    public override void Dispose() => Disposed = true;
}

/// <summary>Another class, to tell binders' choices between two view models apart.</summary>
public sealed class OtherViewModel : ViewModel
{
    public BoundObject<string> Title { get; } = new() { Value = "other" };
    public override void Dispose() { }
}

/// <summary>A widget view model over the "Chip" widget template.</summary>
public sealed class ChipViewModel(string text) : ViewModelComponent("Chip")
{
    public BoundObject<string> Text { get; } = new() { Value = text };
}
