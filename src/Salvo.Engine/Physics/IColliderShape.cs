namespace Salvo.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it stands for, so broad-phase filters and queries find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
