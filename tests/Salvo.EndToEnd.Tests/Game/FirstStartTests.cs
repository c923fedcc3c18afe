using Ostrel.Systems.Consent;
using Salvo.EndToEnd.Tests.Game.Support;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>The first start of the game asks for consent, and nothing of the game loads until the player accepts.</summary>
public sealed class FirstStartTests
{
    [Fact]
    public void First_start_waits_on_the_consent_card_and_loads_only_once_it_is_accepted()
    {
        using var run = new GameRun().Start();

        // Ten seconds on the card: the systems handler keeps waiting and the game does not begin.
        run.Step(600);
        Assert.Equal("Consent", run.StateName);
        Assert.True(run.Consent.Screen.IsOpen);
        Assert.False(run.Game.Systems.Handler.AllSystemsHandled);
        Assert.False(run.Logged("ALL systems handled!"));
        Assert.False(run.Logged("Creating Level"));

        run.Tap(run.Consent.AcceptButton);
        run.StepUntil(() => run.Game.Systems.Handler.AllSystemsHandled, "every system to be ready");

        // Every system reports ready before the handler's next pass, which writes the closing line.
        run.StepUntil(() => run.Logged("ALL systems handled!"), "the handler's closing line");
        Assert.Equal(1, run.Scene.Preferences.GetInt(ConsentSystem.ConsentGivenKey));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_later_start_skips_the_card()
    {
        using var run = new GameRun().Start();
        run.Step(2);
        run.Tap(run.Consent.AcceptButton);
        run.StepUntil(() => run.Game.Systems.Handler.AllSystemsHandled, "every system to be ready");

        run.Start();
        run.StepUntil(() => run.Game.Systems.Handler.AllSystemsHandled, "every system to be ready on the second start");

        Assert.DoesNotContain("Consent", run.Messages);
        Assert.False(run.Consent.Screen.IsOpen);
    }

    [Fact]
    public void The_card_cannot_be_accepted_with_analytics_switched_off()
    {
        using var run = new GameRun().Start();
        run.Step(2);

        run.Tap(run.Consent.AnalyticsSwitch);
        run.Tap(run.Consent.AcceptButton);
        run.Step(30);

        Assert.False(run.Game.Systems.Consent.IsInitialized());
        Assert.Equal("Consent", run.StateName);
    }
}
