namespace Corvana.Engine;

/// <summary>A control that raises <see cref="OnClick"/> when clicked or submitted while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public ActionEvent OnClick { get; set; } = new();
    /// <summary>The back or close button of its page: Escape presses the topmost reachable one.</summary>
    public bool IsCancel { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0) Press();
    }

    public void OnSubmit(PointerEventData eventData) => Press();

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
