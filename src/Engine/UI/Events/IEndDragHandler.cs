/*
 * Lets a component receive the pointer state when a drag ends.
 */
namespace Corvana.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
