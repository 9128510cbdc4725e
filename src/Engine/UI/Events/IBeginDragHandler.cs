/*
 * Hands a component the pointer state when a drag begins.
 */
namespace Corvana.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
