using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.UI;

/// <summary>
/// Gives a page its view model: each time it is enabled it disposes the one it holds, creates a
/// fresh one of class <see cref="ModelType"/> with services for its constructor, and binds every
/// binder below it. So every showing of a page starts from the screen's "opened" state.
/// </summary>
public sealed class ViewModelCreator : Behaviour
{
    public string ModelType = "";

    public ViewModel? ViewModel { get; private set; }

    protected override void OnEnable()
    {
        ViewModel?.Dispose();
        ViewModel = Create();
        BinderSetup.Run(SceneObject);
    }

    protected override void OnDestroy()
    {
        ViewModel?.Dispose();
        ViewModel = null;
    }

    private ViewModel? Create()
    {
        var type = ViewModelTypes.Find(ModelType, out var problem);
        if (type is null)
        {
            Log.Error($"{PagePath.Describe(this)}: {problem}");
            return null;
        }
        return RuntimeInjection.Create<ViewModel>(type);
    }
}
