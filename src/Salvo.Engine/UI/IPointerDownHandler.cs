namespace Salvo.Engine.UI;

/// <summary>Implemented by a component on a UI object: A pointer went down on this object or a child of it (the nearest object with such a hook gets it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
