using Salvo.Engine.Scenes;

/// <summary>
/// The lock-on reticle shown over an obstacle a rocket has locked onto: it removes its own object one second after it
/// starts.
/// </summary>
public sealed class LockOnTargetBehavior : Component
{
    /// <summary>Seconds the reticle stays on screen.</summary>
    public const float Lifetime = 1f;

    protected override void Start()
    {
        var reticle = SceneObject;
        Scene.Scheduler.CallDelayed(Lifetime, () =>
        {
            if (reticle.IsAlive)
            {
                reticle.Destroy();
            }
        });
    }
}
