using Salvo.Engine.Scenes;

namespace Salvo.Engine.Particles;

/// <summary>Simulates the particle effects of a scene after LateUpdate.</summary>
public sealed class ParticleWorld
{
    private readonly Scene _scene;

    internal ParticleWorld(Scene scene)
    {
        _scene = scene;
    }

    internal Scene Scene => _scene;

    internal void Simulate(float deltaTime)
    {
    }
}
