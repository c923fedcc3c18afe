using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Systems.Elements;

/// <summary>A component that drives the slider on its own object, found on first use and cached.</summary>
public abstract class SliderElement : Component
{
    private UiSlider? _slider;

    /// <summary>The slider on this element's object, or null when it has none.</summary>
    public UiSlider? ThisSlider => _slider ??= GetComponent<UiSlider>();

    /// <summary>Sets the slider's value (clamped to its range), which notifies its value listeners when it changes.</summary>
    protected void SetValue(float value)
    {
        if (ThisSlider is { } slider)
        {
            slider.Value = value;
        }
    }
}
