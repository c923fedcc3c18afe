using Salvo.Engine.Navigation;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

/// <summary>
/// The rocket and what it brings along: the rocket's root carries the path agent that flies it in the flock; its
/// first child, the unit, carries the rocket's logic and a kinematic body on the projectile layer (layer 8, shared
/// with wreck pieces), and the unit's own first child is the point it looks ahead from. Its look-ahead searches the
/// obstacle layer (tanks, the boss), the gate layer and the wall layer, never scenery. The lock-on reticle hangs over a
/// locked target and removes itself; the explosion comes from its pool.
/// </summary>
public static class RocketTemplates
{
    /// <summary>The reticle shown over an obstacle the current rocket has locked onto.</summary>
    public static Template LockOnTarget { get; } = new("LockOnTarget", root =>
    {
        ReticleModel.Build(root);
        root.AddComponent<LockOnTargetBehavior>();
    });

    public static Template Rocket { get; } = new("Rocket", BuildRocket);

    private static void BuildRocket(SceneObject root)
    {
        root.AddComponent<PathAgent>();
        var unitObject = RocketModel.Build(root);
        GameLayers.SetLayerInTree(unitObject, GameLayers.Projectile);
        unitObject.AddComponent<Rigidbody>().IsKinematic = true;
        var unit = unitObject.AddComponent<UnitController>();
        unit.obstacleLayerMask = (1 << GameLayers.Obstacle) | (1 << GameLayers.Gate);
        unit.wallLayerMask = 1 << GameLayers.Wall;
        unit.RocketHitParticleTemplate = EffectTemplates.RocketExplosion;
        unit.LockOnTargetTemplate = LockOnTarget;
        root.AddComponent<LaunchSound>();
    }
}
