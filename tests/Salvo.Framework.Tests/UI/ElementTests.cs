/*
 * Checks two UI elements, ButtonElement and BetterToggle, on a canvas that each test builds for
 * itself with UiTestScene. Input is simulated by tapping pixel positions, and results are read
 * from the widgets, their colours and their change events. The Switch helper assembles the toggle
 * tests' widget, and CountingButton makes the clicks that reach a ButtonElement visible.
 */
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Systems.Elements;
using Ostrel.Tools.Elements;
using Salvo.Engine.Mathematics;
using Salvo.Engine.UI;

namespace Salvo.Framework.Tests.UI;

public sealed class ElementTests
{
    private static readonly ColorRgba On = new(0.2f, 0.8f, 0.4f);
    private static readonly ColorRgba Off = new(0.6f, 0.6f, 0.6f);

    [Fact]
    public void A_button_element_finds_the_button_on_an_inactive_child_and_hears_its_clicks_while_live()
    {
        var ui = new UiTestScene();
        var holder = ui.Canvas.SceneObject.AddChild("Holder");
        var button = UiTestScene.Button(holder);
        var child = button.SceneObject;
        // Deactivated before the element is added, so the element finds the button only if its
        // search includes inactive children.
        child.SetActive(false);

        var element = holder.AddComponent<CountingButton>();
        Assert.Same(button, element.ThisButton);

        child.SetActive(true);
        ui.Tap(UiTestScene.Pixel(540f, 1580f));
        Assert.Equal(1, element.Clicks);

        // The second tap hits the same point as the first, so only the disabled element explains
        // why the count stays at 1.
        element.Enabled = false;
        ui.Tap(UiTestScene.Pixel(540f, 1580f));
        Assert.Equal(1, element.Clicks);
    }

    /// <summary>
    /// The side pressed does not matter: from 0, a press on the left still gives 1, where the press
    /// position alone would suggest a low value. A start between the ends is rounded before it
    /// flips, so 0.4 counts as off and goes to 1, while 0.6 counts as on and goes to 0. The last
    /// row shows that a slider that is not interactable ignores the press.
    /// </summary>
    [Theory]
    [InlineData(0f, "left", true, 1f)]
    [InlineData(0f, "right", true, 1f)]
    [InlineData(1f, "left", true, 0f)]
    [InlineData(1f, "right", true, 0f)]
    [InlineData(0.4f, "right", true, 1f)]
    [InlineData(0.6f, "left", true, 0f)]
    [InlineData(0f, "right", false, 0f)]
    public void A_press_anywhere_on_the_switch_flips_it_and_recolours_it(float start, string side, bool interactable, float expected)
    {
        var ui = new UiTestScene();
        var (toggle, background) = Switch(ui, start);
        toggle.ThisSlider!.Interactable = interactable;
        var heard = new List<float>();
        toggle.ThisSlider.OnValueChanged.AddListener(heard.Add);

        // The switch spans x 340 to 740 and y 900 to 1000, so both points lie 20 pixels inside an
        // end, at mid height.
        ui.Tap(UiTestScene.Pixel(side == "left" ? 360f : 720f, 950f));

        Assert.Equal(expected, toggle.ThisSlider.Value);
        if (expected != start)
        {
            Assert.Equal(expected == 1f ? On : Off, background.Color);
            // Exactly one event with the final value; an intermediate value taken from the press
            // position would show up here.
            Assert.Equal([expected], heard);
        }
        else
        {
            Assert.Empty(heard);
        }
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_value_set_by_code_recolours_the_switch_by_its_rounded_value(float value, bool on)
    {
        var ui = new UiTestScene();
        // Starts at a value other than the one under test, since assigning an unchanged value
        // would raise no change and leave the background white.
        var (toggle, background) = Switch(ui, start: value == 0f ? 1f : 0f);

        toggle.ThisSlider!.Value = value;

        Assert.Equal(on ? On : Off, background.Color);
    }

    [Fact]
    public void The_switch_keeps_the_colour_it_was_built_with_until_its_value_changes()
    {
        var ui = new UiTestScene();
        var (toggle, background) = Switch(ui, start: 1f);

        toggle.SceneObject.SetActive(false);
        toggle.SceneObject.SetActive(true);

        // White is neither On nor Off, so any recolouring caused by switching the object off and
        // on would be noticed.
        Assert.Equal(ColorRgba.White, background.Color);
    }

    /// <summary>A 400 × 100 switch at (340, 900) with a handle, built at <paramref name="start"/> with a white background.</summary>
    private static (BetterToggle Toggle, UiImage Background) Switch(UiTestScene ui, float start)
    {
        var sceneObject = UiTestScene.Box(ui.Canvas.SceneObject, "Switch", 340f, 900f, 400f, 100f);
        var background = sceneObject.AddComponent<UiImage>();
        var slider = sceneObject.AddComponent<UiSlider>();
        var handle = sceneObject.AddChild("Handle").AddComponent<UiRect>();
        handle.SizeDelta = new Vector2(100f, 100f);
        slider.HandleRect = handle;
        // Set without notification and before the toggle is added, so building the switch does not
        // recolour its background.
        slider.SetValueWithoutNotify(start);
        var toggle = sceneObject.AddComponent<BetterToggle>();
        toggle.Background = background;
        toggle.ActiveColor = On;
        toggle.InactiveColor = Off;
        return (toggle, background);
    }

    private sealed class CountingButton : ButtonElement
    {
        public int Clicks { get; private set; }

        protected override void OnButtonClick() => Clicks++;
    }
}
