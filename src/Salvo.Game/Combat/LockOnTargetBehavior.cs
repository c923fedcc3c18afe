using Salvo.Engine.Scenes;

/// <summary>
/// The lock-on reticle shown over an obstacle a rocket has locked onto: it removes its own object one second after it
/// starts.
/// </summary>
public sealed class LockOnTargetBehavior : Component
{
    /// <summary>Seconds the reticle stays on screen.</summary>
    public const float Lifetime = 1f;

    protected override void Start() => Scene.Scheduler.CallDelayed(Lifetime, Remove, SceneObject);

    private static void Remove(object reticle)
    {
        if (reticle is SceneObject { IsAlive: true } live)
        {
            live.Destroy();
        }
    }
}
