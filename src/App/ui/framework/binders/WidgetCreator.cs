using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.UI;

/// <summary>Shows the widget of the bound view model component under its own transform; null keeps the widget shown.</summary>
public sealed class WidgetCreator : GenericBinder<ViewModelComponent>, IWidgetCreator
{
    private ViewModelComponent? vmc;

    public ViewModelComponent? Shown => vmc;

    public Transform GetTransform() => Transform;

    protected override void ValueUpdated(ViewModelComponent component)
    {
        if (component is null) return;
        if (vmc is not null && vmc != component) vmc.Dispose();
        vmc = component;
        component.SetupWidget(this);
        RuntimeInjection.Inject(component);
    }
}
