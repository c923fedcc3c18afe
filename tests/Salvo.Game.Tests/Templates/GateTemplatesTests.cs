/*
 * Lays each pooled gate across a lane in a LevelWorld, follows its barrier for one pass, then
 * destroys it and waits for the pooled effect to return.
 */
using System.Numerics;
using Salvo.Game.Tests.Level;

namespace Salvo.Game.Tests.Templates;

public sealed class GateTemplatesTests
{
    [Theory]
    [InlineData("SlidingGate", 1f, 2.4f)]
    [InlineData("SlidingGateReversed", -1f, 2.4f)]
    [InlineData("FastGate", 1f, 1.4f)]
    public void A_gate_laid_across_an_18_wide_lane_sweeps_its_barrier_5_either_side_of_the_centre_and_breaks_into_its_pooled_effect(string name, float startSide, float secondsPerPass)
    {
        var world = new LevelWorld();
        world.AddPool(TemplateCatalog.CreateGame().Get(name));
        world.AddPool(EffectTemplates.GateDestruction);
        world.Build();
        var copy = world.Pools.GetObjectFromPool(name)!;
        // Without a parent, the position and scale set next are also the world ones.
        copy.Transform.SetParent(null);
        copy.Transform.Position = new Vector3(2f, 0f, 40f);
        copy.Transform.LocalScale = new Vector3(18f, 1f, 1f);
        var gate = copy.GetComponent<GateLogic>()!;

        world.Step(2);
        var start = gate.Gate!.Transform.Position.X;
        world.Step((int)(secondsPerPass * 60f));
        var far = gate.Gate.Transform.Position.X;

        // With the centre at 2, SlidingGate starts near 7 and is near -3 after 144 steps; the
        // reversed gate does the opposite. The tolerance absorbs the travel during the first
        // steps.
        Assert.Equal(2f + (5f * startSide), start, 0.3f);
        Assert.Equal(2f - (5f * startSide), far, 0.3f);

        gate.DestroyGate();
        Assert.False(gate.Gate.ActiveSelf || gate.Area!.ActiveSelf);
        // The effect is out of its pool now and must be back after the 180 steps.
        Assert.Equal(0, world.Idle(EffectTemplates.GateDestruction.Name));
        world.Step(180);

        Assert.Equal(1, world.Idle(EffectTemplates.GateDestruction.Name));
        Assert.Empty(world.Errors);
    }
}
