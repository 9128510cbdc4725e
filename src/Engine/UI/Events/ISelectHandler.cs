/*
 * Hands a component the pointer state when its object is selected.
 */
namespace Corvana.Engine;

public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
