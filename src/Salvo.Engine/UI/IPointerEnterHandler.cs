namespace Salvo.Engine.UI;

/// <summary>Implemented by a component on a UI object: The hovering pointer moved onto this object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
