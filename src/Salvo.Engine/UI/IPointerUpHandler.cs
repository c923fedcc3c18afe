namespace Salvo.Engine.UI;

/// <summary>Implemented by a component on a UI object: The pointer that went down on this object was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
