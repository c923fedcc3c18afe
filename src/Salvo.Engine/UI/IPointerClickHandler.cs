namespace Salvo.Engine.UI;

/// <summary>Implemented by a component on a UI object: A pointer went down and was released over this object (or a child of it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
