namespace Corvana.Engine;

/// <summary>Activated by the submit key on the selected object, or by a gaze that dwelt on it.</summary>
public interface ISubmitHandler
{
    void OnSubmit(PointerEventData eventData);
}
