/*
 * Checks the timing bar from three sides: the rule that turns a needle offset into a zone, the
 * timed sweep that carries the needle from end to end, and the coloured bands drawn behind it. The
 * sweep and band tests get a fresh bar from BuildBar and move time on by stepping the combat
 * scene, so nothing animates between steps. Needle positions are local x values measured from the
 * bar's centre, with the ends at -420 and 420.
 */
using System;
using System.Numerics;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Zone = TimingIndicator.IndicatorZone;

namespace Salvo.Game.Tests.Combat;

public sealed class TimingIndicatorTests
{
    private const float BarWidth = 840f;
    private const float Half = BarWidth * 0.5f;

    /// <summary>
    /// The share is scaled by the half width of 420, so 0.3 stands for an offset of about 126 and
    /// 0.7 for about 294. A value on a threshold belongs to the outer zone, the sign makes no
    /// difference, and an offset past the end or NaN counts as Red.
    /// </summary>
    [Theory]
    [InlineData(0f, Zone.Green)]
    [InlineData(0.29f, Zone.Green)]
    [InlineData(0.3f, Zone.Yellow)]
    [InlineData(-0.3f, Zone.Yellow)]
    [InlineData(0.69f, Zone.Yellow)]
    [InlineData(0.7f, Zone.Red)]
    [InlineData(-0.7f, Zone.Red)]
    [InlineData(1f, Zone.Red)]
    [InlineData(1.5f, Zone.Red)]
    [InlineData(float.NaN, Zone.Red)]
    public void The_needle_zone_follows_its_distance_from_the_centre(float shareOfHalfWidth, Zone expected)
        => Assert.Equal(expected, TimingIndicator.ZoneAt(shareOfHalfWidth * (0.5f * BarWidth), BarWidth));

    [Theory]
    [InlineData(1.8f, 1.8f)]
    [InlineData(3f, 2.2f)]
    [InlineData(0.1f, 0.6f)]
    public void One_pass_of_the_sweep_takes_the_clamped_time(float configured, float expected)
    {
        var (combat, bar) = BuildBar();
        // Set before the first step, so that both values are in place when the sweep begins.
        bar.time = configured;
        bar.ease = Ease.Linear;

        combat.Step();
        Assert.Equal(-Half, bar.timingIndicator.LocalPosition.X, 3);
        var start = combat.Time;
        var reachedRight = combat.StepUntil(() => bar.timingIndicator.LocalPosition.X >= Half - 1e-3f, 5f);
        var rightAt = Assert.NotNull(reachedRight);
        var backLeft = combat.StepUntil(() => bar.timingIndicator.LocalPosition.X <= -Half + 1e-3f, 5f);

        Assert.Equal(expected, bar.time, 5);
        // Positions are seen once per frame, so an arrival may be noticed up to one frame away
        // from the exact time.
        Assert.InRange(rightAt - start, expected - combat.FrameSeconds, expected + combat.FrameSeconds);
        Assert.InRange(Assert.NotNull(backLeft) - rightAt, expected - combat.FrameSeconds, expected + combat.FrameSeconds);
    }

    [Fact]
    public void A_killed_sweep_holds_the_needle_and_a_restart_sweeps_again_from_the_left_end()
    {
        var (combat, bar) = BuildBar();
        combat.StepSeconds(0.5f);
        bar.timingIndicatorSequence.Kill();
        var frozen = bar.timingIndicator.LocalPosition.X;
        combat.StepSeconds(1f);
        Assert.Equal(frozen, bar.timingIndicator.LocalPosition.X);

        bar.StartTimer();
        // No step lies between the restart and this check: StartTimer itself must put the needle
        // back.
        Assert.Equal(-Half, bar.timingIndicator.LocalPosition.X);
        combat.StepSeconds(0.5f);
        Assert.True(bar.timingIndicator.LocalPosition.X > -Half + 1f);
        Assert.True(bar.timingIndicatorSequence.IsPlaying);
    }

    [Fact]
    public void The_drawn_bands_match_the_zone_the_needle_reports()
    {
        var (combat, bar) = BuildBar();
        combat.Step();
        bar.timingIndicatorSequence.Kill();
        var barRect = bar.timingBackground.Rect;
        var green = BandRect(bar, "Green");
        var yellow = BandRect(bar, "Yellow");

        for (var x = -Half - 10f; x <= Half + 10f; x += 3.5f)
        {
            bar.timingIndicator.LocalPosition = bar.timingIndicator.LocalPosition with { X = x };
            var needleCentre = bar.timingIndicator.SceneObject.GetComponent<UiRect>()!.Rect.Center;
            // Yellow is a single rectangle that has to show on both sides of green, so it covers
            // the middle too and green must be asked first.
            var drawn = green.Contains(needleCentre) ? Zone.Green
                : yellow.Contains(needleCentre) ? Zone.Yellow
                : Zone.Red;
            Assert.True(drawn == bar.GetIndicatorPosition(), $"needle at {x}: drawn {drawn}, reported {bar.GetIndicatorPosition()}");
        }

        Assert.Equal(BarWidth, barRect.Width, 3);
    }

    private static LayoutRect BandRect(TimingIndicator bar, string name)
    {
        var band = bar.timingBackground.Transform.Find(name) ?? throw new InvalidOperationException(name);
        var rect = band.SceneObject.GetComponent<UiRect>()!.Rect;

        // Band edges belong to the outer zone, as the needle's thresholds say.
        return new LayoutRect(rect.X + 1e-3f, rect.Y, rect.Width - 2e-3f, rect.Height);
    }

    private static (CombatScene Combat, TimingIndicator Bar) BuildBar()
    {
        var combat = new CombatScene();
        var canvas = combat.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ScreenSize = new Vector2(540, 960);
        var bar = TimingBarWidget.Build(canvas.Transform, new Vector2(0.5f, 0.8f));
        return (combat, bar);
    }
}
