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

    // Templates of one batch arrive newest first; the widgets are put back into list order.
    protected override void LateUpdate()
    {
        if (vmc is null) return;
        var index = 0;
        foreach (var component in vmc)
        {
            if (component.Widget is not { } widget || !widget.IsAlive() || widget.Transform.Parent != Transform) continue;
            if (widget.Transform.GetSiblingIndex() != index) widget.Transform.SetSiblingIndex(index);
            index++;
        }
    }
}
