namespace Salvo.Engine.UI;

/// <summary>
/// A pressable widget: a press that goes down and comes up over it raises <see cref="OnClick"/>, while it is
/// interactable and live. Its hit area is the graphic on its object (or a child's).
/// </summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    /// <summary>The click listeners.</summary>
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke(this, nameof(OnClick));
        }
    }
}
