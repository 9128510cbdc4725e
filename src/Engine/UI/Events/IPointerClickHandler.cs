/*
 * Hands a component the pointer state when its object is clicked.
 */
namespace Corvana.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
