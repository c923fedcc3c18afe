/*
 * Checks what pausing stops, what triggers it and how it is left again. The tests pause through
 * the overlay, a lifecycle event or the Escape key and then keep stepping the fixture. Those steps
 * go on while the time scale is 0, so anything that still moves is not bound to game time.
 * Countdown is a small component whose routine waits in game time, which gives the first test
 * something to freeze.
 */
using System.Collections;
using Ostrel.Systems.PopUp;
using Salvo.Engine.Input;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Game.Tests.UI;

public sealed class PauseTests
{
    private readonly ScreensFixture _fixture = new();

    private PauseOverlay Pause => _fixture.Screens.Pause;

    [Fact]
    public void Pausing_freezes_a_countdown_of_game_time_and_resuming_lets_it_finish()
    {
        var countdown = _fixture.Scene.CreateObject("Countdown").AddComponent<Countdown>();
        countdown.Begin(5f);
        _fixture.StepSeconds(2f);

        Pause.Pause();
        _fixture.StepSeconds(10f);
        Assert.False(countdown.Done);
        Assert.Equal(0f, _fixture.Scene.Time.TimeScale);

        Pause.Resume();
        // Two of the five seconds passed before the pause and the ten paused seconds add nothing.
        // After 2.9 more the count stands at 4.9, and the next 0.2 carries it past 5.
        _fixture.StepSeconds(2.9f);
        Assert.False(countdown.Done);
        _fixture.StepSeconds(0.2f);
        Assert.True(countdown.Done);
    }

    [Fact]
    public void Pausing_freezes_the_scheduler_tweens_and_the_timing_needle()
    {
        var calls = 0;
        _fixture.Scene.Scheduler.CallDelayed(1f, () => calls++);
        var value = 0f;
        _fixture.Scene.Tweens.Float(() => value, v => value = v, 1f, 1f);
        _fixture.Show(_fixture.Assets.StartMenu);
        var needle = _fixture.Screens.StartMenu.TimingBar.timingIndicator;
        var needleAtStart = needle.LocalPosition;
        // This short run shows that the needle does move when nothing is paused; otherwise finding
        // it still afterwards would prove nothing.
        _fixture.StepSeconds(0.1f);
        var needleBefore = needle.LocalPosition;
        Assert.NotEqual(needleAtStart, needleBefore);
        var valueBefore = value;

        Pause.Pause();
        // Three seconds would be more than enough to finish the one-second call and the one-second
        // tween if either still ran.
        _fixture.StepSeconds(3f);

        Assert.Equal(0, calls);
        Assert.Equal(valueBefore, value);
        Assert.Equal(needleBefore, needle.LocalPosition);
    }

    [Fact]
    public void Resuming_gives_back_the_time_scale_that_was_in_force()
    {
        _fixture.Scene.Time.TimeScale = 0.5f;

        Pause.Pause();
        // The second call must not store the scale again. By now it is 0, and Resume would bring
        // back 0 instead of 0.5.
        Pause.Pause();
        Pause.Resume();

        Assert.Equal(0.5f, _fixture.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData("focus lost")]
    [InlineData("minimised")]
    [InlineData("escape")]
    public void The_game_pauses_on_escape_on_focus_loss_and_on_minimising(string trigger)
    {
        _fixture.Show(_fixture.Assets.InGame);

        switch (trigger)
        {
            case "focus lost":
                // The two events have opposite senses: false reports that the focus was lost,
                // while true reports that the app was paused.
                _fixture.Scene.Lifecycle.RaiseFocus(false);
                break;
            case "minimised":
                _fixture.Scene.Lifecycle.RaisePause(true);
                break;
            default:
                _fixture.PressKey(Key.Escape);
                break;
        }

        Assert.True(Pause.IsPaused);
        Assert.True(Pause.Content!.ActiveSelf);
        // Pausing is a layer on top, not a state of its own: the current state and its open screen
        // remain as they were.
        Assert.Same(_fixture.Assets.InGame, _fixture.UISystem.CurrentState);
        Assert.True(_fixture.Screens.InGame.Screen.Behaviour.IsOpen);
    }

    [Fact]
    public void Getting_the_focus_back_keeps_the_game_paused_until_the_player_resumes()
    {
        _fixture.Scene.Lifecycle.RaiseFocus(false);
        _fixture.Scene.Lifecycle.RaiseFocus(true);
        Assert.True(Pause.IsPaused);

        // The same key that pauses also resumes when the overlay is the topmost layer.
        _fixture.PressKey(Key.Escape);

        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, _fixture.Scene.Time.TimeScale);
    }

    [Fact]
    public void A_state_change_asked_for_while_paused_is_applied_under_the_overlay()
    {
        _fixture.Show(_fixture.Assets.InGame);
        Pause.Pause();

        _fixture.UISystem.ChangeState(_fixture.Assets.Won);
        // The time scale is 0 during these steps, so the change of screens must not depend on game
        // time.
        _fixture.StepSeconds(ScreensFixture.SettleSeconds);

        Assert.True(_fixture.Screens.Won.Screen.Behaviour.IsOpen);
        Assert.True(Pause.Content!.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_topmost_pop_up_first_then_the_settings_then_the_pause()
    {
        Pause.Pause();
        Pause.OpenSettings();
        // Three layers are now stacked: the pause overlay, the settings and the reset question.
        // Each Escape below may remove only the topmost.
        _fixture.Screens.Settings.AskReset();
        _fixture.Step();

        _fixture.PressKey(Key.Escape);
        Assert.Null(_fixture.Scene.FindFirst<PopUpWindow>());
        Assert.True(_fixture.Screens.Settings.IsOpen);

        _fixture.PressKey(Key.Escape);
        Assert.False(_fixture.Screens.Settings.IsOpen);
        Assert.True(Pause.IsPaused);

        _fixture.PressKey(Key.Escape);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void The_quit_button_is_offered_only_where_the_host_can_close_and_asks_it_to()
    {
        Pause.Pause();
        // No quit handler is set yet, so the button stays hidden.
        Assert.False(Pause.QuitButton!.ActiveSelf);
        Pause.Resume();

        var quits = 0;
        Pause.QuitRequested = () => quits++;
        // The handler was set while the overlay was closed, and pausing again is what makes the
        // button appear.
        Pause.Pause();
        Assert.True(Pause.QuitButton.ActiveSelf);
        _fixture.Step();
        _fixture.Tap(Pause.QuitButton.GetComponent<UiRect>()!);

        Assert.Equal(1, quits);
    }

    [Fact]
    public void While_paused_a_press_on_the_lane_does_not_reach_the_start_control()
    {
        _fixture.Show(_fixture.Assets.StartMenu);
        var presses = 0;
        var start = _fixture.Screens.StartMenu.Start.Button!;
        start.OnClick.AddListener(() => presses++);
        Pause.Pause();

        _fixture.Tap(start.GetComponent<UiRect>()!);
        // Space would press the start control on an open start menu, so the overlay has to hold
        // back the key as well as the tap.
        _fixture.PressKey(Key.Space);

        Assert.Equal(0, presses);
    }

    private sealed class Countdown : Component
    {
        public bool Done { get; private set; }

        public void Begin(float seconds) => StartRoutine(Run(seconds));

        private IEnumerator Run(float seconds)
        {
            // The wait counts scaled time, so it stands still while the scale is 0, and Done is
            // set only when the routine goes on afterwards.
            yield return Wait.Seconds(seconds);
            Done = true;
        }
    }
}
