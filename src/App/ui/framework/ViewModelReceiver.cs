using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>The root of a widget template: its owning view model is handed in, then <see cref="Setup"/> binds the widget.</summary>
public sealed class ViewModelReceiver : Behaviour
{
    public string ModelType = "";

    public ViewModel? ViewModel { get; set; }

    public void Setup() => BinderSetup.Run(SceneObject);
}
