/*
 * Presses keys on the assembled screens and checks which widget holds the focus, which buttons
 * were clicked and what the settings changed. A test first opens the screen it needs, then
 * attaches Count to the buttons that matter, and then presses keys, because a counter sees only
 * clicks made after it was attached. The test framework creates a new instance of the class for
 * each test, so the fixture field is never shared; the consent test builds its own, with the
 * consent card included.
 */
using System.Linq;
using System.Runtime.CompilerServices;
using Ostrel.Systems.Consent;
using Salvo.Engine.Input;
using Salvo.Engine.UI;

namespace Salvo.Game.Tests.UI;

public sealed class KeyboardTests
{
    private readonly ScreensFixture _fixture = new();

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_presses_the_start_control_on_the_start_menu(Key key)
    {
        _fixture.Show(_fixture.Assets.StartMenu);
        var starts = Count(_fixture.Screens.StartMenu.Start.Button!);

        // Nothing has been focused by Tab yet, so the key goes to the menu's default control.
        _fixture.PressKey(key);

        Assert.Equal(1, starts.Value);
    }

    [Fact]
    public void Tab_walks_the_start_menu_in_reading_order_and_enter_presses_the_focused_widget()
    {
        _fixture.Show(_fixture.Assets.StartMenu);
        var menu = _fixture.Screens.StartMenu;
        var starts = Count(menu.Start.Button!);
        var rockets = Count(menu.Upgrades[0].UpgradeButton!);

        _fixture.PressKey(Key.Tab);
        Assert.Same(menu.Start.Button, _fixture.Screens.Navigation.Focused);
        _fixture.PressKey(Key.Tab);
        Assert.Same(menu.SettingsButton, _fixture.Screens.Navigation.Focused);
        _fixture.PressKey(Key.Tab);
        Assert.Same(menu.Upgrades[0].UpgradeButton!, _fixture.Screens.Navigation.Focused);
        // Once a widget has the focus, Enter belongs to it: the upgrade is pressed and the default
        // start control must not be pressed as well.
        _fixture.PressKey(Key.Enter);

        Assert.Equal(1, rockets.Value);
        Assert.Equal(0, starts.Value);
    }

    [Fact]
    public void The_won_and_lost_screens_go_on_with_enter()
    {
        _fixture.Show(_fixture.Assets.Won);
        var continues = Count(_fixture.Screens.Won.Primary);
        // As on the start menu, Enter works here without a Tab before it.
        _fixture.PressKey(Key.Enter);
        Assert.Equal(1, continues.Value);

        _fixture.Show(_fixture.Assets.Lost);
        var retries = Count(_fixture.Screens.Lost.Primary);
        _fixture.PressKey(Key.Enter);
        Assert.Equal(1, retries.Value);
    }

    [Fact]
    public void The_settings_are_worked_by_keys_alone_and_escape_closes_them()
    {
        _fixture.Show(_fixture.Assets.StartMenu);
        _fixture.PressKey(Key.Tab);
        _fixture.PressKey(Key.Tab);
        // The settings button is the second stop on the start menu, so two Tabs and Enter open the
        // settings.
        _fixture.PressKey(Key.Enter);
        var settings = _fixture.Screens.Settings;
        Assert.True(settings.IsOpen);

        // With nothing focused in the settings yet, an arrow key gives the focus to the first
        // widget, the sound switch.
        _fixture.PressKey(Key.Down);
        Assert.Same(settings.Sound!.Slider, _fixture.Screens.Navigation.Focused);
        _fixture.PressKey(Key.Space);
        Assert.False(settings.Sound.IsOn);
        // The switch and the audio system are both checked, since the switch could change its look
        // without turning the sound off.
        Assert.False(_fixture.Assets.Audio!.IsTurnOn);

        _fixture.PressKey(Key.Escape);
        Assert.False(settings.IsOpen);
        // One Escape closes one layer: after closing the settings, the same press must not go on
        // to open the pause overlay.
        Assert.False(_fixture.Screens.Pause.IsPaused);
    }

    [Fact]
    public void On_the_volume_slider_left_and_right_change_the_volume_and_tab_moves_on()
    {
        // Stored before the settings open, so the slider starts at 0.5. Each arrow press moves it
        // by 0.1: one to the right gives 0.6, then two to the left give 0.4.
        _fixture.Scene.Preferences.SetFloat(GameAudio.VolumeKey, 0.5f);
        var settings = _fixture.Screens.Settings;
        settings.Open();
        _fixture.Step();
        _fixture.PressKey(Key.Tab);
        _fixture.PressKey(Key.Tab);
        Assert.Same(settings.Volume!.Slider, _fixture.Screens.Navigation.Focused);

        _fixture.PressKey(Key.Right);
        Assert.Equal(0.6f, _fixture.Scene.Audio.MasterVolume, 3);
        _fixture.PressKey(Key.Left);
        _fixture.PressKey(Key.Left);
        // The fallback of -1 makes the check fail if the volume was never stored.
        Assert.Equal(0.4f, _fixture.Scene.Preferences.GetFloat(GameAudio.VolumeKey, -1f), 3);
        Assert.Same(settings.Volume.Slider, _fixture.Screens.Navigation.Focused);

        _fixture.PressKey(Key.Tab);
        Assert.Same(settings.CameraShake!.Slider, _fixture.Screens.Navigation.Focused);
    }

    [Fact]
    public void A_layer_opened_over_the_focused_widget_hides_the_focus_frame_and_takes_the_keys()
    {
        _fixture.Show(_fixture.Assets.StartMenu);
        _fixture.PressKey(Key.Tab);
        // The frame is a root of the scene and is found by its name, so renaming it makes this
        // lookup throw.
        var frame = _fixture.Scene.Roots.First(r => r.Name == "FocusFrame");
        Assert.True(frame.ActiveSelf);

        _fixture.Screens.Settings.Open();
        _fixture.Step();
        // Opening the layer has to hide the frame by itself, before any key is pressed. The next
        // Tab then starts at the first widget of the settings instead of going on through the
        // menu.
        Assert.False(frame.ActiveSelf);

        _fixture.PressKey(Key.Tab);
        Assert.True(frame.ActiveSelf);
        Assert.Same(_fixture.Screens.Settings.Sound!.Slider, _fixture.Screens.Navigation.Focused);
    }

    [Fact]
    public void The_arrow_keys_take_no_focus_during_play_so_they_keep_steering()
    {
        _fixture.Show(_fixture.Assets.InGame);

        _fixture.PressKey(Key.Left);
        _fixture.PressKey(Key.Right);
        _fixture.PressKey(Key.Space);

        // Left and right would take the focus in a menu, but during play they must leave it empty.
        Assert.Null(_fixture.Screens.Navigation.Focused);
        Assert.False(_fixture.Screens.Pause.IsPaused);
    }

    [Fact]
    public void A_widget_that_takes_no_press_is_never_focused()
    {
        _fixture.Show(_fixture.Assets.StartMenu);
        var menu = _fixture.Screens.StartMenu;
        menu.Upgrades[0].UpgradeButton!.Interactable = false;

        // The button is the third stop while it can be pressed, so six Tabs go well past its place
        // in the order.
        for (var i = 0; i < 6; i++)
        {
            _fixture.PressKey(Key.Tab);
            Assert.NotSame(menu.Upgrades[0].UpgradeButton!, _fixture.Screens.Navigation.Focused);
        }
    }

    [Fact]
    public void Until_the_level_is_ready_the_start_control_says_it_is_loading_and_takes_no_start()
    {
        _fixture.Controller.State = LevelState.Loading;
        _fixture.Show(_fixture.Assets.StartMenu);
        var start = _fixture.Screens.StartMenu.Start;
        var starts = Count(start.Button!);

        // The key and the tap reach the control by different ways, and neither may start a level
        // that is still loading.
        _fixture.PressKey(Key.Space);
        _fixture.Tap(start.Button!.GetComponent<UiRect>()!);
        Assert.Equal(StartControl.LoadingText, start.Caption!.Text);
        Assert.Equal(0, starts.Value);

        _fixture.Controller.State = LevelState.Ready;
        // No step runs after the state changes, so the caption must already match the new state
        // when it is read here.
        Assert.Equal(StartControl.ReadyText, start.Caption.Text);
        _fixture.PressKey(Key.Space);
        Assert.Equal(1, starts.Value);
    }

    [Fact]
    public void The_consent_card_is_worked_by_keys_and_accepts_only_with_analytics_on()
    {
        var fixture = new ScreensFixture(withConsent: true);
        fixture.Consent!.Initialize();
        fixture.StepSeconds(ScreensFixture.SettleSeconds);
        var consent = fixture.Screens.Consent!;

        // Two other stops come before the analytics switch, hence three Tabs.
        fixture.PressKey(Key.Tab);
        fixture.PressKey(Key.Tab);
        fixture.PressKey(Key.Tab);
        Assert.Same(consent.AnalyticsSwitch, fixture.Screens.Navigation.Focused);
        fixture.PressKey(Key.Space);
        Assert.False(consent.AnalyticsSwitch.IsOn);
        // Turning analytics off disables the accept button, so for now Tab cannot stop on it.
        Assert.False(consent.AcceptButton.Interactable);

        fixture.PressKey(Key.Tab);
        Assert.Same(consent.AdsSwitch, fixture.Screens.Navigation.Focused);
        fixture.PressKey(Key.Tab);
        // Space presses the stop after the ads switch. The next Tab then reaches the accept
        // button, which shows that it can be pressed again.
        fixture.PressKey(Key.Space);
        fixture.PressKey(Key.Tab);
        Assert.Same(consent.AcceptButton, fixture.Screens.Navigation.Focused);
        fixture.PressKey(Key.Enter);

        Assert.Equal(1, fixture.Scene.Preferences.GetInt(ConsentSystem.ConsentGivenKey));
    }

    /// <summary>
    /// Returns a box, not a number: the listener and the test hold the same object, so later clicks
    /// show in Value, whereas a returned int would stay at 0.
    /// </summary>
    private static StrongBox<int> Count(UiButton button)
    {
        var clicks = new StrongBox<int>();
        button.OnClick.AddListener(() => clicks.Value++);
        return clicks;
    }
}
