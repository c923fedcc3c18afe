using Ostrel.Systems.Elements;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>One row of the settings pop-up: its object, and the two-position switch (a slider of 0 and 1) in it.</summary>
/// <param name="Row">The row, hidden where the setting does not apply.</param>
/// <param name="Slider">The switch's slider: 1 on, 0 off.</param>
/// <param name="Toggle">The switch's press-to-flip behaviour, which recolours its background.</param>
public sealed record SettingSwitch(SceneObject Row, UiSlider Slider, BetterToggle Toggle)
{
    /// <summary>Shows <paramref name="on"/> without telling the switch's listeners (nothing is stored again).</summary>
    public void Show(bool on)
    {
        Slider.SetValueWithoutNotify(on ? 1f : 0f);
        if (Toggle.Background is { } background)
        {
            background.Color = on ? Toggle.ActiveColor : Toggle.InactiveColor;
        }
    }

    /// <summary>Whether the switch is on.</summary>
    public bool IsOn => Slider.Value >= 0.5f;
}
