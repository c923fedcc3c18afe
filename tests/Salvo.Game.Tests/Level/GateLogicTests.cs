/*
 * Exercises a gate taken from the pool of a small built world: its sliding barrier, its tween
 * count across re-enabling, and its destruction and reset. PlacedGate positions and scales the
 * gate and sets its direction before the first step, so the barrier's start and end follow from
 * those values.
 */
using System.Linq;
using System.Numerics;
using Salvo.Game.Tests.Support;

namespace Salvo.Game.Tests.Level;

public sealed class GateLogicTests
{
    private readonly LevelWorld _world = new LevelWorld().Build();

    /// <summary>
    /// The ends fit 10 ± (scaleX / 2 - 4) around the gate's X of 10: scale 50 gives 10 ± 21, so 31
    /// and -11. At scale 4 the offset is -2, which swaps the sides, so direction 1 starts at 8.
    /// </summary>
    [Theory]
    [InlineData(50f, 1, 31f, -11f)]
    [InlineData(50f, -1, -11f, 31f)]
    [InlineData(4f, 1, 8f, 12f)]
    [InlineData(4f, -1, 12f, 8f)]
    public void The_barrier_starts_at_its_side_and_slides_to_the_far_end_and_back_each_pass(float scaleX, int direction, float start, float far)
    {
        var gate = PlacedGate(scaleX, direction);

        _world.Step();
        var barrier = gate.Gate!.Transform;
        Assert.Equal(start, barrier.Position.X, 3);
        // The local X scale cancels the gate's own, so the barrier stays 2 units wide at either
        // gate width.
        Assert.Equal(new Vector3(2f / scaleX, 1f, 1f), barrier.LocalScale);
        // Speed acts as the seconds one pass takes, so half of it brings the barrier to the
        // midpoint.
        _world.Fixture.StepSeconds(gate.Speed / 2f);
        Assert.Equal((start + far) / 2f, barrier.Position.X, 1);
        _world.Fixture.StepSeconds(gate.Speed / 2f);
        Assert.Equal(far, barrier.Position.X, 1);
        _world.Fixture.StepSeconds(gate.Speed);
        Assert.Equal(start, barrier.Position.X, 1);
        Assert.Equal(7f, barrier.Position.Y, 3);
    }

    [Fact]
    public void A_gate_enabled_twice_in_a_row_runs_one_move()
    {
        var gate = PlacedGate(50f, 1);
        _world.Step(3);

        gate.SceneObject.SetActive(false);
        gate.SceneObject.SetActive(true);
        gate.SceneObject.SetActive(false);
        gate.SceneObject.SetActive(true);
        _world.Step(2);

        Assert.True(gate.BarrierMove.IsPlaying);
        // Playing alone would not reveal a leftover tween from an earlier enable; the scene's
        // tween count does.
        Assert.Equal(1, _world.Scene.Tweens.Count);
    }

    [Fact]
    public void A_destroyed_gate_hides_its_barrier_shows_the_pooled_effect_and_a_reset_shows_it_again()
    {
        var gate = PlacedGate(50f, 1);
        _world.Step();
        var idleEffects = _world.Idle(LevelWorld.HitEffectName);

        gate.DestroyGate();

        Assert.False(gate.Gate!.ActiveSelf);
        Assert.False(gate.Area!.ActiveSelf);
        Assert.Equal(idleEffects - 1, _world.Idle(LevelWorld.HitEffectName));
        var pool = _world.Pools.ObjectPool[LevelWorld.HitEffectName].Transform;
        // The effect stays under its pool while in use, so it is found as the pool's only active
        // child.
        var effect = Enumerable.Range(0, pool.ChildCount).Select(pool.GetChild).Single(c => c.SceneObject.ActiveSelf);
        Assert.Equal(gate.Transform.Position, effect.Position);
        // The effect's X scale is the inverse of the gate's 50.
        Assert.Equal(new Vector3(1f / 50f, 1f, 1f), effect.LocalScale);

        gate.ResetSequence();

        Assert.True(gate.Gate.ActiveSelf && gate.Area.ActiveSelf);
    }

    private GateLogic PlacedGate(float scaleX, int direction)
    {
        var gate = _world.Pools.GetObjectFromPool(LevelWorld.GateName)!;
        // Detaching from the pool makes the position and scale set below apply in world space.
        gate.Transform.SetParent(null);
        gate.Transform.Position = new Vector3(10f, 7f, 50f);
        gate.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        var logic = gate.GetComponent<GateLogic>()!;
        logic.StartingDirection = direction;
        return logic;
    }
}
