/*
 * Takes each effect from a pool in a LevelWorld, lets it play and checks that it returns without
 * being handed back by the test.
 */
using System.Numerics;
using Salvo.Engine.Particles;
using Salvo.Game.Tests.Level;

namespace Salvo.Game.Tests.Templates;

public sealed class EffectTemplatesTests
{
    [Theory]
    [InlineData("LaunchPuff")]
    [InlineData("RocketExplosion")]
    [InlineData("ObstacleHit")]
    [InlineData("GateDestruction")]
    public void A_pooled_effect_plays_once_where_it_is_put_and_goes_back_to_its_pool_by_itself(string name)
    {
        var world = new LevelWorld();
        world.AddPool(TemplateCatalog.CreateGame().Get(name), preload: 1);
        world.Build();
        var effect = world.Pools.GetObjectFromPool(name)!;
        effect.Transform.Position = new Vector3(3f, 1f, 20f);

        world.Step(2);
        Assert.True(effect.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        world.Step(180);

        Assert.False(effect.ActiveSelf);
        Assert.Equal(1, world.Idle(name));
        // One copy was preloaded, so getting the same object again shows that the pool reuses it
        // and does not make another.
        Assert.Same(effect, world.Pools.GetObjectFromPool(name));
        Assert.Empty(world.Errors);
    }
}
