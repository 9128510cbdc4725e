using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>
/// The base of every binder: finds the nearest view model of the class it names (page creators
/// first, then widget receivers, on its object and its ancestors) and then sets itself up.
/// </summary>
public abstract class ViewBinder : Behaviour
{
    public string PropertyName = "";
    public string ViewModel = "";

    protected ViewModel? vm;

    public ViewModel? BoundViewModel => vm;

    public void Initialize()
    {
        vm = null;
        foreach (var creator in GetComponentsInParent<ViewModelCreator>(includeInactive: true))
            if (creator.ModelType == ViewModel) { vm = creator.ViewModel; break; }
        if (vm is null)
            foreach (var receiver in GetComponentsInParent<ViewModelReceiver>(includeInactive: true))
                if (receiver.ModelType == ViewModel) { vm = receiver.ViewModel; break; }
        if (vm is null)
        {
            Log.Error($"{PagePath.Describe(this)} (property \"{PropertyName}\") finds no view model of class \"{ViewModel}\"");
            return;
        }
        Setup();
    }

    protected virtual void Setup() { }
}
