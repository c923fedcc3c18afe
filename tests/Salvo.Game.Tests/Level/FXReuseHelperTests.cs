/*
 * Takes an effect from its pool, moves it out of the pool's hierarchy and steps the world until it
 * has finished, expecting it to be deactivated, reparented and listed as idle without any explicit
 * return call.
 */
namespace Salvo.Game.Tests.Level;

public sealed class FXReuseHelperTests
{
    [Fact]
    public void A_pooled_effect_goes_back_to_its_pool_once_it_has_stopped_playing()
    {
        var world = new LevelWorld().Build();
        var pool = world.Pools.ObjectPool[LevelWorld.HitEffectName];
        var effect = world.Pools.GetObjectFromPool(LevelWorld.HitEffectName)!;
        effect.Transform.SetParent(null);

        world.Step(3);
        Assert.True(effect.ActiveSelf);
        world.Step(30);

        Assert.False(effect.ActiveSelf);
        Assert.Same(pool.Transform, effect.Transform.Parent);
        Assert.Contains(effect, pool.instances);
        Assert.Empty(world.Errors);
    }
}
