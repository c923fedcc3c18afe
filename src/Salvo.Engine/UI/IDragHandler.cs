namespace Salvo.Engine.UI;

/// <summary>
/// Implemented by a component on a UI object: the pointer that went down on this object (or a child of it) moved,
/// or stayed, while held. Called once per frame in the input phase.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
