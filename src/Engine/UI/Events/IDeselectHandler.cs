/*
 * Hands a component the pointer state when its object is deselected.
 */
namespace Corvana.Engine;

public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}
