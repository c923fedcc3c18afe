namespace Salvo.Engine.UI;

/// <summary>Implemented by a component on a UI object: The hovering pointer left this object.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
