/*
 * Hands a component the pointer state while a drag is under way.
 */
namespace Corvana.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
