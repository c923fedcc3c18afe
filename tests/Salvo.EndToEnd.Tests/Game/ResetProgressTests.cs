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
}
