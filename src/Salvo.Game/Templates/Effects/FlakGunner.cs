using Salvo.Engine.Particles;
using Salvo.Engine.Scenes;

/// <summary>
/// Keeps a flak gun's fire (the particle effect on its object) to a tank that stands: the gun falls silent when its
/// obstacle is wrecked and fires again once the obstacle is made whole, as a pooled tank is.
/// </summary>
public sealed class FlakGunner : Component
{
    private ParticleSystem? _gun;
    private ObstacleController? _obstacle;

    protected override void Start()
    {
        _gun = GetComponent<ParticleSystem>();
        _obstacle = SceneObject.GetComponentInParent<ObstacleController>();
    }

    protected override void Update()
    {
        if (_gun is null || _obstacle is null)
        {
            return;
        }

        if (_obstacle.destroyed)
        {
            if (_gun.IsEmitting)
            {
                _gun.Stop();
            }
        }
        else if (!_gun.IsEmitting)
        {
            _gun.Play();
        }
    }
}
