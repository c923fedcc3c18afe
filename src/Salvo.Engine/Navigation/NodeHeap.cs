using System;

namespace Salvo.Engine.Navigation;

/// <summary>
/// The open set of a path search: a binary min-heap of node indices keyed by estimated total cost, ties broken
/// toward the smaller remaining estimate (deeper nodes first). A node may be pushed again with a better key; the
/// search skips the stale copy when it comes out. Its storage grows and is then reused, so a warm search allocates nothing.
/// </summary>
internal sealed class NodeHeap
{
    private int[] _nodes = new int[64];
    private float[] _keys = new float[64];
    private float[] _ties = new float[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="capacity"/> entries.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > _nodes.Length)
        {
            Array.Resize(ref _nodes, capacity);
            Array.Resize(ref _keys, capacity);
            Array.Resize(ref _ties, capacity);
        }
    }

    public void Push(int node, float key, float tie)
    {
        if (Count == _nodes.Length)
        {
            Array.Resize(ref _nodes, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _ties, Count * 2);
        }

        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Less(key, tie, _keys[parent], _ties[parent]))
            {
                break;
            }

            Move(parent, i);
            i = parent;
        }

        Set(i, node, key, tie);
    }

    public int Pop()
    {
        var top = _nodes[0];
        var last = --Count;
        if (last == 0)
        {
            return top;
        }

        var node = _nodes[last];
        var key = _keys[last];
        var tie = _ties[last];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= last)
            {
                break;
            }

            if (child + 1 < last && Less(_keys[child + 1], _ties[child + 1], _keys[child], _ties[child]))
            {
                child++;
            }

            if (!Less(_keys[child], _ties[child], key, tie))
            {
                break;
            }

            Move(child, i);
            i = child;
        }

        Set(i, node, key, tie);
        return top;
    }

    private static bool Less(float key, float tie, float otherKey, float otherTie)
        => key < otherKey || (key == otherKey && tie < otherTie);

    private void Move(int from, int to) => Set(to, _nodes[from], _keys[from], _ties[from]);

    private void Set(int i, int node, float key, float tie)
    {
        _nodes[i] = node;
        _keys[i] = key;
        _ties[i] = tie;
    }
}
