namespace Salvo.Engine.UI;

/// <summary>
/// An on/off widget: a click flips <see cref="IsOn"/>. <see cref="Checkmark"/>, when set, is shown only while on.
/// <see cref="OnValueChanged"/> is raised on every change of <see cref="IsOn"/>, by a click or by code.
/// </summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    private bool _isOn;
    private UiGraphic? _checkmark;

    public UiValueEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            if (SceneObjectOrNull is not null)
            {
                OnValueChanged.Invoke(this, nameof(OnValueChanged), value);
            }
        }
    }

    /// <summary>The graphic shown while on (its component is enabled and disabled with the state).</summary>
    public UiGraphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>Sets the state and the checkmark without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            IsOn = !_isOn;
        }
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
