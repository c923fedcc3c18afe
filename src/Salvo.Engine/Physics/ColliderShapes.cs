using Jitter2.Collision;

namespace Salvo.Engine.Physics;

/// <summary>
/// Finds the collider behind a Jitter2 proxy. Filters run this for every candidate of every cast and every broad-phase
/// pair, so it tests the four sealed shape types directly, which is much cheaper than an interface cast.
/// </summary>
internal static class ColliderShapes
{
    public static Collider? Owner(IDynamicTreeProxy proxy) => proxy switch
    {
        BoxColliderShape box => box.Collider,
        SphereColliderShape sphere => sphere.Collider,
        OffsetColliderShape offset => offset.Collider,
        CapsuleColliderShape capsule => capsule.Collider,
        _ => null,
    };
}
