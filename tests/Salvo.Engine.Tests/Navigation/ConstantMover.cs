using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Navigation;

/// <summary>Moves its object at a constant world velocity, like the player rig carrying the leader.</summary>
internal sealed class ConstantMover : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void Update() => Transform.Position += Velocity * Scene.Time.DeltaTime;
}
