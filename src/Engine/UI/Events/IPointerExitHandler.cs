/*
 * Hands a component the pointer state when the pointer leaves it.
 */
namespace Corvana.Engine;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
