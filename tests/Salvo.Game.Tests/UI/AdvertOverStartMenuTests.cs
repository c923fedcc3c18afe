/*
 * Plays a whole level flow by scripted input, with a simulated ad network behind the controller.
 * The constructor connects input, screens and adverts to the rig and only then boots it. The
 * theory loses a level, retries it, presses at the advert that appears, closes it in one of three
 * ways and starts the level again. Tap and Press both step the rig before they return, so the
 * checks after them see the outcome.
 */
using Ostrel.Systems.Ads;
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Input;
using Salvo.Engine.UI;
using Salvo.Game.Tests.Progression;

namespace Salvo.Game.Tests.UI;

/// <summary>
/// The interstitial that the advert pacing shows on the way from a retry to the start menu, on the simulated ad
/// network's real overlay: nothing under it is pressed, by finger or by key, and once it is gone the first press on
/// the start menu starts the level.
/// </summary>
public sealed class AdvertOverStartMenuTests
{
    private readonly LevelFlowRig _rig = new();
    private readonly ScriptedInput _input = new();
    private readonly SimulatedAdNetwork _network;
    private readonly GameScreensParts _screens;

    public AdvertOverStartMenuTests()
    {
        _rig.Scene.Input.Source = _input;
        _screens = _rig.BuildScreens(_rig.Scene.Assets.Add(new BooleanVariable { Name = "RewardedAdAvailability" }));
        // Equal shortest and longest load times make each load take 0.1 seconds, so the advert's
        // timing does not vary between runs.
        _network = new SimulatedAdNetwork(_rig.Scene, new SimulatedAdSettings { Seed = 1, MinLoadSeconds = 0.1f, MaxLoadSeconds = 0.1f });
        var ads = _rig.World.Fixture.Load(new AdMediationSystem(_network), "SimulatedAds");
        ads.RewardedAdDone = _rig.Controller.RewardedAdDone;
        // The controller has its ad system before Boot runs, so the flow can use adverts from its
        // first state on.
        _rig.Controller.AdSystem = ads;
        ads.Initialize();
        _rig.Boot();
    }

    public enum Closing
    {
        CloseTapped,
        CountdownEnded,
        CloseFocusedAndEntered,
    }

    [Theory]
    [InlineData(Closing.CloseTapped, false)]
    [InlineData(Closing.CountdownEnded, true)]
    [InlineData(Closing.CloseFocusedAndEntered, false)]
    [InlineData(Closing.CloseFocusedAndEntered, true)]
    public void After_a_retry_the_interstitial_takes_every_press_and_the_first_press_after_it_starts_the_level(Closing closing, bool startWithSpace)
    {
        RetryALostLevel();
        Assert.NotNull(_network.Showing);
        // The start menu is already open under the advert and the level is ready, so a press that
        // leaked through would start the level and show up below.
        Assert.True(_screens.StartMenu.Screen.Behaviour.IsOpen);
        Assert.Equal(LevelState.Ready, _rig.Controller.State);

        Tap(_screens.StartMenu.Start.Button!);
        Press(Key.Space);
        Press(Key.Enter);
        Press(Key.Escape);
        Assert.Equal(LevelState.Ready, _rig.Controller.State);
        // Escape is the key that pauses, so the overlay has to swallow it as well as the start
        // keys.
        Assert.False(_screens.Pause.IsPaused);
        Assert.NotNull(_network.Showing);

        Close(closing);
        Assert.Null(_network.Showing);
        // One step without the advert passes before the next press, which then has to work at the
        // first try.
        _rig.Step();

        if (startWithSpace)
        {
            Press(Key.Space);
        }
        else
        {
            Tap(_screens.StartMenu.Start.Button!);
        }

        Assert.Equal(LevelState.Playing, _rig.Controller.State);
    }

    private void RetryALostLevel()
    {
        _rig.StepSeconds(ScreensFixture.SettleSeconds);
        Tap(_screens.StartMenu.Start.Button!);
        Assert.Equal(LevelState.Playing, _rig.Controller.State);
        _rig.StepSeconds(1.5f);
        _rig.Finish(won: false);
        _rig.StepSeconds(ScreensFixture.SettleSeconds);
        Tap(_screens.Lost.Primary);
        // The retry prepares the level again, so the rig first runs until that is ready and then
        // lets the screens settle before the caller looks for the advert.
        _rig.StepUntilReady();
        _rig.StepSeconds(ScreensFixture.SettleSeconds);
    }

    private void Close(Closing closing)
    {
        var advert = _network.Showing!;
        switch (closing)
        {
            case Closing.CloseTapped:
                Tap(advert.CloseButton);
                break;
            case Closing.CountdownEnded:
                // No input at all: time merely runs 0.1 seconds past what the countdown has left.
                _rig.StepSeconds(advert.RemainingSeconds + 0.1f);
                break;
            case Closing.CloseFocusedAndEntered:
                Press(Key.Tab);
                // The first Tab has to land on the advert's own button. If it reached a start menu
                // widget underneath, Enter would press that instead.
                Assert.Same(advert.CloseButton, _screens.Navigation.Focused);
                Press(Key.Enter);
                break;
        }
    }

    private void Tap(UiButton button)
    {
        // The button's place on the screen is tapped, not the button itself, so whatever lies on
        // top there receives the tap.
        _input.Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);
        _rig.Step(2);
    }

    private void Press(Key key)
    {
        _input.PressKey(key);
        _rig.Step(2);
    }
}
