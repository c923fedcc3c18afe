/*
 * Checks that a reset clears the stored preferences and replaces the running game with one that
 * asks for consent again. The first test calls the session directly and then starts once more from
 * disk; the second goes through the settings buttons and plays a level afterwards. Since run.Game
 * and run.Save look up the session's current game on each use, they give the new game's objects
 * after a reset.
 */
using Ostrel.Systems.Audio;
using Ostrel.Systems.Consent;
using Salvo.EndToEnd.Tests.Game.Support;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>Resetting progress wipes what is stored and starts the game again as on its first start.</summary>
public sealed class ResetProgressTests
{
    [Fact]
    public void A_reset_brings_back_the_first_start_and_leaves_nothing_stored_behind()
    {
        using var run = new GameRun().Start();
        run.Step(2);
        run.Tap(run.Consent.AcceptButton);
        run.StepUntil(() => run.Game.Systems.Handler.AllSystemsHandled, "every system to be ready");
        run.Game.Systems.Audio.TurnOff();
        // Kept in a local because run.Game gives the replacement after the reset.
        var before = run.Game;

        run.Session.ResetProgress();
        run.Step(3);

        Assert.NotSame(before, run.Game);
        Assert.Equal("Consent", run.StateName);
        Assert.False(run.Scene.Preferences.HasKey(ConsentSystem.ConsentGivenKey));
        Assert.False(run.Scene.Preferences.HasKey(AudioSystem.PreferenceKey));

        // The wipe reached the disk: the next start asks again.
        run.Start();
        run.Step(3);
        Assert.Equal("Consent", run.StateName);
    }

    [Fact]
    public void A_reset_from_the_settings_and_a_level_played_after_it_leave_a_fresh_first_level_record()
    {
        using var run = new GameRun().Start().ToStartMenu().Win().ContinueFromWin();
        Assert.Equal(1, run.Save.Level);
        Assert.True(run.Save.Money > 0);

        run.Tap(run.Game.Screens.StartMenu.SettingsButton);
        run.Step(30);
        Assert.True(run.Game.Screens.Settings.IsOpen);
        // ButtonNamed throws unless exactly one live, active button has the name, so the settings
        // must be open by now, and the confirmation before "YesButton" is sought.
        run.Tap(run.ButtonNamed("Reset"));
        run.Step(30);
        run.Tap(run.ButtonNamed("YesButton"));
        run.Step(3);
        Assert.Equal("Consent", run.StateName);

        // Accepts the consent card again, since the reset wiped the stored answer.
        run.ToStartMenu();
        Assert.Equal(0, run.Save.Level);
        Assert.Equal(0, run.Save.Money);
        run.Lose();
        var coins = run.Game.Assets.EarnedMoney.Value;
        run.Tap(run.Game.Screens.Lost.Primary);
        run.AwaitState(run.Game.Assets.StartMenu);

        Assert.Equal(0, run.Save.Level);
        // The money equals this one loss's coins, which shows that nothing earned before the reset
        // was carried over.
        Assert.Equal(coins, run.Save.Money);
        Assert.All(run.Save.PowerupLevels.Values, level => Assert.Equal(0, level));
        Assert.Empty(run.Errors);
    }
}
