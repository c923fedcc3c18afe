using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>The physics of a scene: fixed steps, bodies, layers and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
    }

    internal Scene Scene => _scene;

    internal void Simulate(float deltaTime)
    {
    }
}
