using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>
/// What a component learns when one of its object's colliders starts touching another.
/// The physics world reuses one instance for every notification: read it during the callback and copy what you keep.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's rigidbody, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The normal impulse of the contact in its first step, summed over the step's substeps (N·s).</summary>
    public float Impulse { get; private set; }

    internal void Set(Collider other, float impulse)
    {
        Collider = other;
        Rigidbody = other.Owner;
        Impulse = impulse;
    }
}
