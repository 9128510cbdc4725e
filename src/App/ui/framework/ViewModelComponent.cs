using Corvana.Engine;
using Tarnwick.Assets;

namespace Tarnwick.UI;

/// <summary>
/// A view model that shows itself as a widget inside another page: a widget creator binder hands
/// it its place, and injecting it loads the widget template "UI/Widgets/{name}/{name}".
/// </summary>
public abstract class ViewModelComponent(string templateName) : ViewModel
{
    public const string WidgetPathFormat = "UI/Widgets/{0}/{0}";

    protected IAssetSystem? assetSystem;
    protected IWidgetCreator? creator;
    protected AssetHandle? handle;
    protected readonly string templateName = templateName;
    protected ViewModelReceiver? widget;
    private SceneObject? widgetObject;

    public string TemplateName => templateName;
    /// <summary>The receiver on the widget's root once the widget exists.</summary>
    public ViewModelReceiver? Widget => widget;

    public void InjectDependencies(IAssetSystem assetSystem)
    {
        this.assetSystem = assetSystem;
        CreateWidget(templateName);
    }

    public void SetupWidget(IWidgetCreator creator) => this.creator = creator;

    protected void CreateWidget(string widgetName)
    {
        // Injected again (the same component bound anew): replace the widget, don't leave a second one behind.
        CloseWidget();
        var path = string.Format(WidgetPathFormat, widgetName);
        handle = assetSystem!.Load<Template>(new HashSet<string> { path }, loaded =>
        {
            if (loaded.GetValueOrDefault(path) is { } template) CreateWidgetFromTemplate(template);
            else Log.Error($"Widget template \"{path}\" is missing; the widget isn't shown.");
        });
    }

    protected void CreateWidgetFromTemplate(Template go)
    {
        var instance = SceneObject.Instantiate(go);
        if (instance is null) return;
        widgetObject = instance;
        widget = instance.GetComponent<ViewModelReceiver>();
        if (widget is null)
        {
            Log.Error($"Widget template \"{go.Name}\" has no ViewModelReceiver on its root; it can't be bound.");
        }
        else
        {
            widget.ViewModel = this;
            widget.Setup();
        }
        if (creator is not null)
        {
            instance.Transform.SetParent(creator.GetTransform(), worldPositionStays: false);
            instance.Transform.SetAsLastSibling();
        }
    }

    protected void CloseWidget()
    {
        if (widgetObject.IsAlive()) EngineObject.Destroy(widgetObject);
        widgetObject = null;
        widget = null;
        // A template not delivered yet is cancelled by its handle, so no widget appears later.
        handle?.Dispose();
        handle = null;
    }

    public override void Dispose() => CloseWidget();
}
