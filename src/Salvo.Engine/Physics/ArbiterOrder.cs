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
    public static int ByShapePair(Arbiter a, Arbiter b) => ByShapePair(a.Handle.Data.Key, b.Handle.Data.Key);

    public static int ByShapePair(ArbiterKey a, ArbiterKey b)
    {
        var order = a.Key1.CompareTo(b.Key1);
        return order != 0 ? order : a.Key2.CompareTo(b.Key2);
    }
}
