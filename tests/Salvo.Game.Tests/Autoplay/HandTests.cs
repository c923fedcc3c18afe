/*
 * Checks the three pieces that stand between the bot's decision and the touch screen.
 * ReactionDelay and SteeringNoise are driven directly with made-up times and frame lengths, so
 * their results depend only on the arguments and the seed. FingerDrag is run against a CombatScene
 * instead: each frame calls Steer to feed the input and then Step to make the scene read it, and
 * only after that are the scene's fingers inspected. Keep that order, because a finger read before
 * Step still shows the previous frame.
 */
using System;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Game.Tests.Combat;

namespace Salvo.Game.Tests.Autoplay;

/// <summary>The bot's hand: the delay between its eye and its finger, its wander, and the drag it turns a goal into.</summary>
public sealed class HandTests
{
    [Fact]
    public void Goals_are_handed_on_the_delay_after_they_were_formed_and_the_last_one_holds()
    {
        var delay = new ReactionDelay(0.25f);
        delay.Push(0.0, 1f);
        delay.Push(0.1, 2f);
        delay.Push(0.2, 3f);

        Assert.Null(delay.Due(0.2));
        // A goal falls due at its own time plus the delay, bounds included: the one from 0.0 is
        // due at exactly 0.25. At 0.4 the goal from 0.1 (due at 0.35) is the newest ready one, as
        // the goal from 0.2 waits until 0.45.
        Assert.Equal(1f, delay.Due(0.25));
        Assert.Equal(2f, delay.Due(0.4));
        Assert.Equal(3f, delay.Due(10.0));
        Assert.Equal(3f, delay.Due(11.0));

        delay.Clear();
        Assert.Null(delay.Due(20.0));
    }

    [Fact]
    public void Without_a_delay_a_goal_is_acted_on_at_once_and_a_full_line_drops_its_oldest()
    {
        var delay = new ReactionDelay(0f);
        // Time and value are the same number, so the goal returned shows which push survived. Ten
        // pushes go beyond the capacity, and the newest must still be there.
        for (var i = 0; i < ReactionDelay.Capacity + 10; i++)
        {
            delay.Push(i, i);
        }

        Assert.Equal(ReactionDelay.Capacity + 9, delay.Due(ReactionDelay.Capacity + 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ReactionDelay(-0.1f));
    }

    [Fact]
    public void The_wander_has_the_skills_spread_repeats_with_its_seed_and_is_still_for_a_perfect_player()
    {
        static float[] Walk(float deviation, int seed)
        {
            var noise = new SteeringNoise(deviation, new GameRandom(seed));
            return Enumerable.Range(0, 20_000).Select(_ => noise.Advance(1f / 60f)).ToArray();
        }

        var walk = Walk(1.5f, 4);
        // Root mean square about zero, taken over 20,000 frames (some 333 seconds) so that chance
        // evens out; for 1.5 it may lie between 1.2 and 1.8.
        var spread = MathF.Sqrt(walk.Average(v => v * v));
        Assert.InRange(spread, 1.5f * 0.8f, 1.5f * 1.2f);
        Assert.Equal(walk, Walk(1.5f, 4));
        Assert.All(Walk(new BotSkill(1f).SteeringNoise, 4), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.1f)]
    [InlineData(float.NaN)]
    public void A_skill_outside_0_to_1_is_refused(float level)
        => Assert.Throws<ArgumentOutOfRangeException>(() => new BotSkill(level));

    [Fact]
    public void A_drag_moves_the_rocket_by_the_error_no_faster_than_a_swipe_and_regrips_at_the_edge()
    {
        var combat = new CombatScene();
        var finger = new FingerDrag();
        // Lane units moved per scaled screen unit: an error of 1 needs a drag of 30 scaled units.
        const float unitsPerScaledUnit = 2f / 60f;

        // The first frame presses; a finger's first frame moves nothing.
        finger.Steer(combat.Input, 1f, unitsPerScaledUnit, combat.FrameSeconds);
        combat.Step();
        var pressed = Assert.Single(combat.Scene.Input.Fingers);
        Assert.True(pressed.Began);
        Assert.Equal(combat.Input.ScreenSize * FingerDrag.GrabPoint, pressed.ScreenPosition);

        finger.Steer(combat.Input, 1f, unitsPerScaledUnit, combat.FrameSeconds);
        combat.Step();
        Assert.Equal(1f, combat.Scene.Input.Fingers[0].ScaledDelta.X * unitsPerScaledUnit, 4);

        // Far goals are reached by swipes of at most the fastest speed.
        finger.Steer(combat.Input, -100f, unitsPerScaledUnit, combat.FrameSeconds);
        combat.Step();
        var swipe = combat.Scene.Input.Fingers[0].ScreenDelta.X;
        Assert.Equal(-FingerDrag.FastestSwipe * combat.Input.ScreenSize.Y * combat.FrameSeconds, swipe, 3);

        var lifted = false;
        // The goal stays far to the left, so the finger keeps dragging until it runs out of
        // screen. The 60 frames only bound the loop, and the check after it fails if no lift came.
        for (var frame = 0; frame < 60 && !lifted; frame++)
        {
            finger.Steer(combat.Input, -100f, unitsPerScaledUnit, combat.FrameSeconds);
            combat.Step();
            lifted = !finger.IsDown;
            Assert.All(combat.Scene.Input.Fingers, f => Assert.True(f.ScreenPosition.X >= FingerDrag.EdgeShare * combat.Input.ScreenSize.X));
        }

        Assert.True(lifted);
        finger.Steer(combat.Input, -100f, unitsPerScaledUnit, combat.FrameSeconds);
        combat.Step();
        // The lifted finger may still be listed as ended in the frame of the new press, so it is
        // filtered out first.
        Assert.True(combat.Scene.Input.Fingers.Single(f => !f.Ended).Began);
    }

    [Fact]
    public void A_goal_within_the_tolerance_holds_the_finger_still()
    {
        var combat = new CombatScene();
        var finger = new FingerDrag();
        // Spends the press frame, which moves nothing anyway, so that the next Steer really tests
        // the tolerance.
        finger.Steer(combat.Input, 0f, 0.1f, combat.FrameSeconds);
        combat.Step();

        finger.Steer(combat.Input, FingerDrag.Tolerance * 0.5f, 0.1f, combat.FrameSeconds);
        combat.Step();

        Assert.Equal(Vector2.Zero, combat.Scene.Input.Fingers[0].ScreenDelta);
    }
}
