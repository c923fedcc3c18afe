/*
 * Plays a small level through the keyboard and checks which screen is open, what the save holds
 * and when the advert buttons are offered. The constructor points the rig's scene at scripted
 * input and builds the screens; a test then boots the rig, or raises SystemsReady itself, before
 * it presses keys. LoseLevel builds on StartLevel, which builds on Press, and the scene only moves
 * by the frames that these helpers and the rig step.
 */
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Input;
using Salvo.Game.Tests.Progression;

namespace Salvo.Game.Tests.UI;

/// <summary>
/// The screens over a real level: the game controller, generator, rig and spawner of a small fixture level, its
/// menu buttons wired to the controller as the composition wires them, played through the keyboard.
/// </summary>
public sealed class ScreensFlowTests
{
    private readonly LevelFlowRig _rig;
    private readonly ScriptedInput _input = new();
    private readonly BooleanVariable _rewardedAvailable;
    private readonly GameScreensParts _screens;

    public ScreensFlowTests()
        : this(new LevelFlowRig(tuning: ("retry_before_skip_level", 3)))
    {
    }

    private ScreensFlowTests(LevelFlowRig rig)
    {
        _rig = rig;
        _rig.Scene.Input.Source = _input;
        _rewardedAvailable = rig.Scene.Assets.Add(new BooleanVariable { Name = "RewardedAdAvailability" });
        _screens = rig.BuildScreens(_rewardedAvailable);
    }

    [Fact]
    public void Space_starts_the_level_from_the_start_menu_only_once_it_is_ready()
    {
        // The key goes down straight after the systems report ready, while the level is still
        // being prepared, so this press must not start play.
        _rig.SystemsReady.Invoke();
        Press(Key.Space);
        Assert.NotEqual(LevelState.Playing, _rig.Controller.State);

        _rig.StepUntilReady();
        _rig.StepSeconds(ScreensFixture.SettleSeconds);
        Assert.True(_screens.StartMenu.Screen.Behaviour.IsOpen);
        Press(Key.Space);

        Assert.Equal(LevelState.Playing, _rig.Controller.State);
        _rig.StepSeconds(ScreensFixture.SettleSeconds);
        Assert.True(_screens.InGame.Screen.Behaviour.IsOpen);
        Assert.False(_screens.StartMenu.Screen.Behaviour.IsOpen);
    }

    [Fact]
    public void With_three_retries_before_a_skip_the_skip_shows_on_the_third_loss_and_a_skip_starts_the_count_again()
    {
        _rig.Boot();
        for (var loss = 1; loss <= 3; loss++)
        {
            // With the tuned value of 3, losses 1 and 2 hide the skip and restart with Enter,
            // while loss 3 shows it and stays on the lost screen for the steps below.
            LoseLevel();
            Assert.Equal(loss >= 3, _screens.Lost.Advert.SceneObject.ActiveSelf);
            if (loss < 3)
            {
                Press(Key.Enter);
                _rig.StepUntilReady();
            }
        }

        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Same(_screens.Lost.Advert, _screens.Navigation.Focused);
        Press(Key.Enter);
        _rig.Ads.FinishRewarded(watched: true);
        _rig.StepUntilReady();
        Assert.Equal(1, _rig.Save.Level);

        // The skip cleared the count, so this is loss 1 of 3 again and the button is hidden.
        LoseLevel();
        Assert.False(_screens.Lost.Advert.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_rewarded_button_claims_the_multiplied_coins_after_the_advert()
    {
        _rig.Boot();
        _rewardedAvailable.Value = true;
        StartLevel();
        _rig.Finish(won: true);
        _rig.StepSeconds(ScreensFixture.SettleSeconds);
        Assert.True(_screens.Won.Advert.SceneObject.ActiveSelf);
        // Read after the win, so the difference checked below covers only what the claim pays.
        var coinsBefore = _rig.Save.Money;

        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Enter);
        _rig.Ads.FinishRewarded(watched: true);

        Assert.Equal(coinsBefore + _rig.Controller._rewardedEarnedMoney.Value, _rig.Save.Money);
        Assert.Equal(1, _rig.Save.Level);
    }

    private void LoseLevel()
    {
        StartLevel();
        _rig.Finish(won: false);
        _rig.StepSeconds(ScreensFixture.SettleSeconds);
        Assert.True(_screens.Lost.Screen.Behaviour.IsOpen);
    }

    private void StartLevel()
    {
        // The start menu has to finish sliding in first, or the Space press could come too early
        // to count.
        _rig.StepSeconds(ScreensFixture.SettleSeconds);
        Press(Key.Space);
        _rig.StepSeconds(1.5f);
    }

    private void Press(Key key)
    {
        // Two frames are needed, one for the key going down and one for it coming up.
        _input.PressKey(key);
        _rig.Step(2);
    }
}
