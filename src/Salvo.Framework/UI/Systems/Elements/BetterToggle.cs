using System;
using Salvo.Engine.Mathematics;
using Salvo.Engine.UI;

namespace Ostrel.Systems.Elements;

/// <summary>
/// An on/off switch drawn as a slider (0 off, 1 on; a value counts as on when it rounds to a non-zero whole
/// number, so 0.4 is off and 0.6 on). A press anywhere on it flips it; dragging the handle moves the value as on
/// any slider. Every change of the slider's value, by a press, a drag or code, recolours <see cref="Background"/>
/// (<see cref="ActiveColor"/> on, <see cref="InactiveColor"/> off). Enabling does not recolour: until the first
/// change the background keeps the colour it was built with. Other listeners of the slider receive the same
/// changes.
/// </summary>
public class BetterToggle : SliderElement, IPointerDownHandler
{
    private Action<float>? _valueListener;

    /// <summary>The image recoloured on each change.</summary>
    public UiImage? Background { get; set; }

    /// <summary>The background's colour while on.</summary>
    public ColorRgba ActiveColor { get; set; } = ColorRgba.White;

    /// <summary>The background's colour while off.</summary>
    public ColorRgba InactiveColor { get; set; } = ColorRgba.Gray;

    /// <summary>Flips the switch: a value that counts as on goes to 0, any other to 1. A slider that is not interactable ignores the press.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (ThisSlider is { Interactable: true } slider)
        {
            SetValue(IsOn(slider.Value) ? 0f : 1f);
        }
    }

    protected override void OnEnable()
    {
        if (ThisSlider is not { } slider)
        {
            return;
        }

        // The press is the flip; were the slider to jump to the press as well, a tap on the empty side would land
        // on that side and the flip would throw it straight back.
        slider.JumpsToPress = false;
        _valueListener ??= OnValueChanged;
        slider.OnValueChanged.AddListener(_valueListener);
    }

    protected override void OnDisable()
    {
        if (_valueListener is not null)
        {
            ThisSlider?.OnValueChanged.RemoveListener(_valueListener);
        }
    }

    /// <summary>Turns the switch on or off after a change of the slider's value.</summary>
    protected virtual void OnValueChanged(float value)
    {
        if (IsOn(value))
        {
            OnTurnOn();
        }
        else
        {
            OnTurnOff();
        }
    }

    protected virtual void OnTurnOn()
    {
        if (Background is { } background)
        {
            background.Color = ActiveColor;
        }
    }

    protected virtual void OnTurnOff()
    {
        if (Background is { } background)
        {
            background.Color = InactiveColor;
        }
    }

    private static bool IsOn(float value) => Rounding.ToNearestEven(value) != 0;
}
