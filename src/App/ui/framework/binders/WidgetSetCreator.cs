using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.UI;

/// <summary>
/// One widget per entry of the bound list, in list order. Entries that left the list are disposed,
/// new ones get a widget, ones in both keep theirs. It compares against its own copy of the list.
/// </summary>
public sealed class WidgetSetCreator : GenericBinder<List<ViewModelComponent>>, IWidgetCreator
{
    private List<ViewModelComponent>? vmc;

    public IReadOnlyList<ViewModelComponent>? Shown => vmc;

    public Transform GetTransform() => Transform;

    protected override void ValueUpdated(List<ViewModelComponent> list)
    {
        if (list is null) return;
        if (vmc is not null)
            foreach (var old in vmc)
                if (!list.Contains(old)) old.Dispose();
        foreach (var component in list)
        {
            if (vmc is not null && vmc.Contains(component)) continue;
            component.SetupWidget(this);
            RuntimeInjection.Inject(component);
        }
        vmc = new List<ViewModelComponent>(list);
    }
}
