/*
 * Drives the settings pop-up by taps and direct calls, then checks both what its rows show and
 * what reaches the stored preferences, the audio, the camera effects and the window. xUnit makes a
 * new instance of the class for each case, so each one has its own fixture, scene and preferences.
 * Window, Vibrations and stored values are set before Open, because opening is when the rows take
 * them up. Tests that tap or measure a row also step a frame after opening.
 */
using System.Collections.Generic;
using System.Linq;
using Ostrel.Systems.Audio;
using Ostrel.Systems.PopUp;
using Ostrel.Systems.Vibrations;
using Salvo.Engine.UI;

namespace Salvo.Game.Tests.UI;

public sealed class SettingsTests
{
    private readonly ScreensFixture _fixture = new();

    private SettingsPopUp Settings => _fixture.Screens.Settings;

    [Fact]
    public void The_gear_on_the_start_menu_opens_the_settings_over_it_without_changing_the_state()
    {
        _fixture.Show(_fixture.Assets.StartMenu);

        _fixture.Tap(_fixture.Screens.StartMenu.SettingsButton.GetComponent<UiRect>()!);

        Assert.True(Settings.IsOpen);
        Assert.Same(_fixture.Assets.StartMenu, _fixture.UISystem.CurrentState);
        Assert.True(_fixture.Screens.StartMenu.Screen.Behaviour.IsOpen);
    }

    /// <summary>
    /// Both switches count as on when nothing is stored. The first tap writes 0 under the key and
    /// the second writes 1.
    /// </summary>
    [Theory]
    [InlineData("sound", AudioSystem.PreferenceKey)]
    [InlineData("camera shake", CameraEffects.CameraShakePreferenceKey)]
    public void A_switch_starts_on_and_a_tap_stores_it_off_then_on(string setting, string key)
    {
        Settings.Open();
        _fixture.Step();
        var row = setting == "sound" ? Settings.Sound! : Settings.CameraShake!;
        Assert.True(row.IsOn);

        TapSwitch(row);
        Assert.False(row.IsOn);
        // The fallback is the opposite of the expected value, here and in the read after the
        // second tap, so a key that was never written fails the check.
        Assert.Equal(0, _fixture.Scene.Preferences.GetInt(key, 1));

        TapSwitch(row);
        Assert.Equal(1, _fixture.Scene.Preferences.GetInt(key, 0));
    }

    [Fact]
    public void Sound_switched_off_in_the_settings_silences_the_services_sound()
    {
        Settings.Open();
        _fixture.Step();

        TapSwitch(Settings.Sound!);

        Assert.False(_fixture.Assets.Audio!.IsTurnOn);
    }

    [Fact]
    public void Camera_shake_switched_off_is_what_the_camera_effects_read()
    {
        // The effects component is created before the switch is tapped, so it has to pick up the
        // new preference without being rebuilt.
        var effects = _fixture.Scene.CreateObject("Camera").AddComponent<CameraEffects>();
        Settings.Open();
        _fixture.Step();

        TapSwitch(Settings.CameraShake!);

        Assert.False(effects.ShakeEnabled);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.75f)]
    public void The_volume_slider_shows_the_stored_volume_and_a_press_on_it_stores_and_applies_that_volume_at_once(float fraction)
    {
        _fixture.Scene.Preferences.SetFloat(GameAudio.VolumeKey, 0.3f);
        Settings.Open();
        _fixture.Step();
        var volume = Settings.Volume!.Slider;
        Assert.Equal(0.3f, volume.Value, 3);

        // Beside the knob, which a press would grab rather than move.
        var travel = volume.HandleRect!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // The press lands at a fraction of the travel's width: with a travel 200 wide starting at
        // x = 100, 0.75 gives x = 250. The knob rests at 0.3, so 0.1 tests a move down and 0.75 a
        // move up.
        _fixture.Input.Tap(new System.Numerics.Vector2(travel.X + (travel.Width * fraction), travel.Center.Y));
        _fixture.Step(2);

        // The slider only has to match to two decimals, as the value comes from a screen position,
        // but the stored and the applied volume must equal the slider's value exactly.
        Assert.Equal(fraction, volume.Value, 2);
        Assert.Equal(volume.Value, _fixture.Scene.Preferences.GetFloat(GameAudio.VolumeKey, -1f));
        Assert.Equal(volume.Value, _fixture.Scene.Audio.MasterVolume);
    }

    [Fact]
    public void Opening_shows_each_switch_as_stored_now()
    {
        // Both settings are changed behind the pop-up's back. No frame is stepped after Open, so
        // the rows must be refreshed inside that call and not on a later update.
        _fixture.Scene.Preferences.SetInt(CameraEffects.CameraShakePreferenceKey, 0);
        _fixture.Assets.Audio!.TurnOff();

        Settings.Open();

        Assert.False(Settings.Sound!.IsOn);
        Assert.False(Settings.CameraShake!.IsOn);
        Assert.Equal(UiPalette.SwitchOff, Settings.Sound.Toggle.Background!.Color);
    }

    /// <summary>
    /// The expected flags follow the order sound, camera shake, full screen, vibration. The first
    /// two rows are shown in all three cases.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { true, true, false, false })]
    [InlineData(true, false, new[] { true, true, true, false })]
    [InlineData(true, true, new[] { true, true, true, true })]
    public void Full_screen_is_offered_only_in_a_window_and_vibration_only_with_a_vibrator(bool window, bool vibrator, bool[] rowsShown)
    {
        // The vibration system is assigned in every case, so its presence alone must not show the
        // row; only a vibrator set on it does.
        var vibrations = _fixture.Scene.Assets.Add(new VibrationsSystem { Name = "Vibrations" });
        if (vibrator)
        {
            vibrations.Vibrator = new CountingVibrator();
        }

        Settings.Vibrations = vibrations;
        Settings.Window = window ? new FakeWindow() : null;

        Settings.Open();

        Assert.Equal(rowsShown, new[] { Settings.Sound!, Settings.CameraShake!, Settings.FullScreen!, Settings.Vibration! }.Select(r => r.Row.ActiveSelf).ToArray());
    }

    [Fact]
    public void The_card_closes_up_around_the_rows_shown_and_keeps_them_clear_of_its_buttons()
    {
        // With a window and no vibration system the card holds three rows: sound, camera shake and
        // full screen.
        Settings.Window = new FakeWindow();
        Settings.Open();
        _fixture.Step();
        var withThree = Settings.Card!.Rect.Height;

        // Taking the window away drops the full screen row, but only opening again lays the card
        // out anew. The step lets the new layout settle before it is measured.
        Settings.Window = null;
        Settings.Open();
        _fixture.Step();

        Assert.True(Settings.Card.Rect.Height < withThree);
        // Camera shake is now the lowest row. Y grows downwards, so its bottom edge must not pass
        // the top of the reset button.
        var lastRow = Settings.CameraShake!.Row.GetComponent<UiRect>()!.Rect;
        var buttons = new List<UiButton>();
        Settings.Content!.GetComponentsInChildren(buttons);
        var reset = buttons.First(b => b.SceneObject.Name == "Reset").GetComponent<UiRect>()!.Rect;
        Assert.True(lastRow.Max.Y <= reset.Y, $"the last row ends at {lastRow.Max.Y}, the reset button starts at {reset.Y}");
    }

    [Fact]
    public void The_full_screen_switch_asks_the_window()
    {
        var window = new FakeWindow();
        Settings.Window = window;
        Settings.Open();
        _fixture.Step();

        TapSwitch(Settings.FullScreen!);

        Assert.True(window.IsFullScreen);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Reset_progress_asks_first_and_only_a_yes_resets(bool yes, int resets)
    {
        // The callback only counts, so a reset that ran before the answer, or ran twice, would
        // show in the number.
        var count = 0;
        Settings.ResetProgress = () => count++;
        Settings.Open();
        _fixture.Step();

        Settings.AskReset();
        // The question is a separate pop-up window in the scene, so it is looked up there and
        // answered through its own buttons.
        var window = _fixture.Scene.FindFirst<PopUpWindow>()!;
        Assert.Equal(SettingsPopUp.ResetTitle, window.TitleText!.Text);
        if (yes)
        {
            window.ClickYes();
        }
        else
        {
            window.ClickNo();
        }

        Assert.Equal(resets, count);
        // A yes closes the settings along with the question; a no leaves them open.
        Assert.Equal(!yes, Settings.IsOpen);
    }

    /// <summary>
    /// Taps the middle of the row's slider and steps the frames of the press, so the switch has
    /// changed by the time this returns.
    /// </summary>
    private void TapSwitch(SettingSwitch row)
    {
        _fixture.Tap(row.Slider.GetComponent<UiRect>()!);
    }

    private sealed class CountingVibrator : IVibrator
    {
        public int Count { get; private set; }

        public void Vibrate(int milliseconds) => Count++;
    }
}
