/*
 * Hands a component the pointer state when its object is pressed.
 */
namespace Corvana.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
