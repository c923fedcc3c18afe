using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>The first collider a ray or a swept sphere met.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The point of contact on the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The collider's surface normal at <see cref="Point"/>, facing the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray's origin (or the sphere's centre) travelled before the hit.</summary>
    public float Distance { get; }

    /// <summary>The rigidbody the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the rigidbody when there is one, otherwise the collider's own.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
