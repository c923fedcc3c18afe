/*
 * Checks when NeedleTiming decides to tap on a needle that sweeps from -1 to 1 and back. Begin
 * draws an aim from the random source, Observe is then fed one needle position and time per frame,
 * and it returns true in the frame of the tap. The sweep is linear, so the moment the needle
 * passes the aim can be worked out and compared with the tap.
 */
using System;
using Salvo.Engine.Mathematics;
using Zone = TimingIndicator.IndicatorZone;

namespace Salvo.Game.Tests.Autoplay;

public sealed class NeedleTimingTests
{
    private const double Frame = 1d / 60d;

    /// <summary>A needle sweeping linearly from the left end at <paramref name="passSeconds"/> per pass, back and forth.</summary>
    private static float Needle(double time, double passSeconds)
    {
        // The phase runs from 0 to 2, one unit per pass. With 1.8 seconds per pass, 0.9 gives
        // phase 0.5 and position 0 on the way out, and 2.7 gives phase 1.5 and 0 again on the way
        // back.
        var phase = (time / passSeconds) % 2d;
        return (float)(phase <= 1d ? -1d + (2d * phase) : 3d - (2d * phase));
    }

    /// <summary>Feeds frames until the bot taps; returns the time and the needle's position then.</summary>
    private static (double Time, float Needle) FirstTap(NeedleTiming timing, double passSeconds = 1.8)
    {
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            var time = frame * Frame;
            var needle = Needle(time, passSeconds);
            if (timing.Observe(needle, time))
            {
                return (time, needle);
            }
        }

        throw new InvalidOperationException("The bot never tapped.");
    }

    [Fact]
    public void A_perfect_player_taps_in_the_frame_the_needle_reaches_the_centre()
    {
        var timing = new NeedleTiming(new BotSkill(1f));
        timing.Begin(new GameRandom(7));

        var (time, needle) = FirstTap(timing);

        Assert.Equal(0f, timing.Aim);
        Assert.InRange(time, 0.9 - Frame, 0.9 + Frame);
        Assert.Equal(Zone.Green, TimingIndicator.ZoneAt(needle, 2f));
    }

    [Theory]
    [InlineData(0f, 0.5)]
    [InlineData(0.5f, 0.25)]
    [InlineData(1f, 0.0)]
    public void The_tap_comes_the_reaction_delay_after_the_needle_passes_the_aim(float skill, double delay)
    {
        var timing = new NeedleTiming(new BotSkill(skill));
        timing.Begin(new GameRandom(11));
        var aim = timing.Aim;

        var (time, _) = FirstTap(timing);

        // The linear sweep reaches the aim at (aim + 1) / 2 of the first pass.
        var passedAt = (aim + 1d) / 2d * 1.8;
        // The needle is seen only once per frame, so a tap may come up to a frame late but not
        // early. An aim of 0 is passed at 0.9, so skill 0 taps between 1.4 and one frame later.
        Assert.InRange(time - passedAt, delay - 1e-6, delay + Frame + 1e-6);
    }

    [Fact]
    public void The_aim_stays_within_the_spread_and_a_beginner_aims_wide()
    {
        var timing = new NeedleTiming(new BotSkill(0f));
        var random = new GameRandom(3);
        var widest = 0f;
        for (var i = 0; i < 200; i++)
        {
            timing.Begin(random);
            Assert.InRange(timing.Aim, -BotSkill.WidestAimSpread, BotSkill.WidestAimSpread);
            widest = MathF.Max(widest, MathF.Abs(timing.Aim));
        }

        Assert.True(widest > 0.7f, $"the widest aim was {widest}");
    }

    [Fact]
    public void A_needle_that_stands_still_is_never_tapped_on()
    {
        var timing = new NeedleTiming(new BotSkill(1f));
        timing.Begin(new GameRandom(1));

        for (var frame = 0; frame < 120; frame++)
        {
            // The needle rests exactly on a perfect player's aim of 0, so being there is not
            // enough for a tap.
            Assert.False(timing.Observe(0f, frame * Frame));
        }
    }

    [Fact]
    public void Beginning_again_forgets_a_tap_that_was_due()
    {
        var timing = new NeedleTiming(new BotSkill(1f));
        var random = new GameRandom(5);
        timing.Begin(random);
        var (time, _) = FirstTap(timing);

        timing.Begin(random);

        // The needle is already past the aim of 0 in this first reading after Begin, which must
        // not count as a pass carried over from the earlier round.
        Assert.False(timing.Observe(0.5f, time + Frame));
    }
}
