/*
 * Hands a component the pointer state when the pointer comes over it.
 */
namespace Corvana.Engine;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
