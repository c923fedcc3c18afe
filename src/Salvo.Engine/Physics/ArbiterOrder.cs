using Jitter2.Dynamics;

namespace Salvo.Engine.Physics;

/// <summary>
/// The order contact pairs are handled in wherever the order changes the outcome: by their shapes' identifiers, which
/// follow the order the colliders were made. Jitter2 keeps a body's contacts in a hash set of objects hashed by
/// identity, and finds new pairs through a tree shaped by an unseeded generator, so its own orders differ from one
/// process to the next.
/// </summary>
internal static class ArbiterOrder
{
    public static int ByShapePair(Arbiter a, Arbiter b)
    {
        ref var first = ref a.Handle.Data;
        ref var second = ref b.Handle.Data;
        var order = first.Key.Key1.CompareTo(second.Key.Key1);
        return order != 0 ? order : first.Key.Key2.CompareTo(second.Key.Key2);
    }
}
