using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>One row of the settings pop-up holding a slider over a range (the master volume).</summary>
/// <param name="Row">The row, laid out among the switches.</param>
/// <param name="Slider">The slider, from 0 at the left to 1 at the right.</param>
public sealed record SettingSlider(SceneObject Row, UiSlider Slider);
