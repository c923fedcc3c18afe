/*
 * Drives UiSlider and UiToggle through scripted pointer input and through their properties, and
 * compares the values they report with the ones they hold. The Slider helper builds the slider
 * hierarchy and returns a list that its change listener fills, so a test can see how often and
 * with what value the event was raised. Pointer tests step the scene after each input; tests that
 * set values by code need no frame.
 */
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public sealed class SliderAndToggleTests
{
    /// <summary>A slider over x 100..900 (canvas units) with a fill and a 60-unit handle sliding in a track of the same span.</summary>
    private static (UiFixture Ui, UiSlider Slider, List<float> Changes) Slider(float min = 0f, float max = 1f, bool wholeNumbers = false)
    {
        var ui = new UiFixture();
        var root = ui.Image("Slider", 100, 1000, 800, 80);
        var slider = root.SceneObject.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        var fill = root.SceneObject.AddChild("Fill").AddComponent<UiRect>().Stretch();
        var track = root.SceneObject.AddChild("Track").AddComponent<UiRect>().Stretch();
        var handle = track.SceneObject.AddChild("Handle").AddComponent<UiRect>();
        handle.SizeDelta = new Vector2(60, 80);
        handle.SceneObject.AddComponent<UiImage>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        // The listener is added last, so changes made while the slider is being set up do not
        // appear in the list.
        slider.OnValueChanged.AddListener(changes.Add);
        return (ui, slider, changes);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_moves_its_handle_and_reports_each_change()
    {
        var (ui, slider, changes) = Slider(0f, 10f);

        // The handle starts centred on x 100 and reaches to 130, so a press at 300 is beside it
        // and the value jumps: (300 - 100) / 800 × 10 = 2.5. Moving to 700 gives 7.5, repeating
        // that position reports nothing, and 2000 is clamped to 10.
        ui.Input.PointerDown(ui.Pixel(300, 1040));
        ui.Step();
        ui.Input.PointerMove(ui.Pixel(700, 1040));
        ui.Step();
        ui.Input.PointerMove(ui.Pixel(700, 1040));
        ui.Step();
        ui.Input.PointerMove(ui.Pixel(2000, 1040));
        ui.Step();
        ui.Input.PointerUp();
        ui.Step();

        Assert.Equal([2.5f, 7.5f, 10f], changes);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(900f, slider.HandleRect!.Rect.Center.X, 2);
        Assert.Equal(800f, slider.FillRect!.Rect.Width, 2);
        Assert.Empty(ui.Scene.Input.Fingers);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_value_until_it_moves()
    {
        var (ui, slider, changes) = Slider();
        slider.Value = 0.5f;
        // Setting the value by code raised the event, so the list is emptied before the press is
        // checked.
        changes.Clear();

        // 20 units right of the handle's centre (500): no jump on the press, then the drag keeps that offset.
        ui.Input.PointerDown(ui.Pixel(520, 1040));
        ui.Step();
        Assert.Empty(changes);
        // The grab offset of 20 is taken off again: 720 - 20 = 700, and (700 - 100) / 800 = 0.75.
        // Without the offset the value would be 0.775.
        ui.Input.PointerMove(ui.Pixel(720, 1040));
        ui.Step();

        Assert.Equal(0.75f, slider.Value, 4);
    }

    [Theory]
    [InlineData(0f, 4f, true, 2.5f, 2f)]      // whole numbers round halves to even
    [InlineData(0f, 4f, true, 3.5f, 4f)]
    [InlineData(0f, 4f, false, 9f, 4f)]       // clamped to the range
    [InlineData(-1f, 1f, false, -5f, -1f)]
    [InlineData(0f, 1f, false, float.NaN, 0.25f)] // not a number: the value is kept
    public void Values_set_by_code_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var (_, slider, _) = Slider(min, max, whole);
        // Starts a quarter of the way into the range, so a kept value can be told from a clamped
        // one; for 0..1 that is the 0.25 expected after NaN.
        slider.SetValueWithoutNotify(min + ((max - min) * 0.25f));

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Setting_the_same_value_or_setting_without_notify_raises_nothing()
    {
        var (_, slider, changes) = Slider();
        slider.Value = 0.4f;
        slider.Value = 0.4f;
        slider.SetValueWithoutNotify(0.9f);

        Assert.Equal([0.4f], changes);
        Assert.Equal(0.9f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void A_click_flips_a_toggle_shows_its_checkmark_and_reports_the_new_state()
    {
        var ui = new UiFixture();
        var toggle = ui.Image("Sound", 0, 0, 200, 100).SceneObject.AddComponent<UiToggle>();
        var check = ui.Image("Check", 50, 25, 50, 50, toggle.SceneObject);
        toggle.Checkmark = check;
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);

        // The check covers x 50..100 and y 25..75, so this tap hits the toggle's own image. The
        // tap at (75, 50) hits the check instead and has to climb to its parent.
        ui.TapAndCountFingers(20, 20);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.TapAndCountFingers(75, 50);
        // Turns the toggle on again without an event: the checkmark follows, but the list still
        // holds two states.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], states);
        Assert.True(check.Enabled);
    }
}
