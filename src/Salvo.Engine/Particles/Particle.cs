using System.Numerics;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public ColorRgba StartColor;

    /// <summary>Age as a fraction of lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
