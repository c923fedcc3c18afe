using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>
/// The shared part of buttons, sliders and toggles: the <see cref="Interactable"/> switch and a colour per
/// <see cref="SelectionState"/> that tints the <see cref="TargetGraphic"/> (the graphic on the same object unless
/// set). The state follows the pointer: pressed while a press that began on it is held, highlighted while the
/// mouse hovers over it, disabled while not interactable. A widget that is not interactable ignores presses
/// (they are still caught, so they do not steer).
/// </summary>
public abstract class UiSelectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private UiGraphic? _targetGraphic;
    private bool _interactable = true;
    private int _pressCount;
    private bool _hovered;
    private ColorRgba _normalColor = ColorRgba.White;
    private ColorRgba _highlightedColor = new(0.92f, 0.92f, 0.92f);
    private ColorRgba _pressedColor = new(0.75f, 0.75f, 0.75f);
    private ColorRgba _disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressCount = 0;
            }

            ApplyTint();
        }
    }

    public ColorRgba NormalColor
    {
        get => _normalColor;
        set
        {
            _normalColor = value;
            ApplyTint();
        }
    }

    public ColorRgba HighlightedColor
    {
        get => _highlightedColor;
        set
        {
            _highlightedColor = value;
            ApplyTint();
        }
    }

    public ColorRgba PressedColor
    {
        get => _pressedColor;
        set
        {
            _pressedColor = value;
            ApplyTint();
        }
    }

    public ColorRgba DisabledColor
    {
        get => _disabledColor;
        set
        {
            _disabledColor = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic the state colours tint; by default the first graphic on this object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<UiGraphic>();
        set
        {
            if (_targetGraphic is not null)
            {
                _targetGraphic.Tint = ColorRgba.White;
            }

            _targetGraphic = value;
            ApplyTint();
        }
    }

    public SelectionState State => !_interactable
        ? SelectionState.Disabled
        : _pressCount > 0 ? SelectionState.Pressed : _hovered ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>True while a press that began on this widget is held.</summary>
    public bool IsPressed => _pressCount > 0;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_interactable)
        {
            _pressCount++;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_pressCount > 0)
        {
            _pressCount--;
            ApplyTint();
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressCount = 0;
        _hovered = false;
        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = ColorRgba.White;
        }
    }

    private void ApplyTint()
    {
        if (SceneObjectOrNull is null || TargetGraphic is not { } graphic)
        {
            return;
        }

        graphic.Tint = State switch
        {
            SelectionState.Disabled => _disabledColor,
            SelectionState.Pressed => _pressedColor,
            SelectionState.Highlighted => _highlightedColor,
            _ => _normalColor,
        };
    }
}
