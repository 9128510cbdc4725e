namespace Tarnwick.UI.ViewModels;

/// <summary>A button widget: a label and a handler, shown with the widget template <c>widgetName</c>.</summary>
public sealed class ButtonViewModel : ViewModelComponent
{
    public ButtonViewModel(string label, Action buttonAction, string widgetName) : base(widgetName)
    {
        Label.Value = label;
        ButtonAction.Value = buttonAction;
    }

    public BoundObject<string> Label { get; } = new();
    public BoundObject<Action> ButtonAction { get; } = new();
}
