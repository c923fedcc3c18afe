using System;

namespace Salvo.Engine.UI;

/// <summary>
/// Listeners kept copy-on-write: adding or removing builds a new array, so an invocation walks a snapshot and a
/// listener may add or remove listeners (itself included) without disturbing it, and invoking allocates nothing.
/// </summary>
internal struct ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate[]? _items;

    public readonly TDelegate[] Snapshot => _items ?? Array.Empty<TDelegate>();

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var items = Snapshot;
        var grown = new TDelegate[items.Length + 1];
        items.CopyTo(grown, 0);
        grown[^1] = listener;
        _items = grown;
    }

    /// <summary>Removes every registration equal to <paramref name="listener"/> (same method on the same target).</summary>
    public void Remove(TDelegate listener)
    {
        var items = Snapshot;
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (!items[i].Equals(listener))
            {
                kept++;
            }
        }

        if (kept == items.Length)
        {
            return;
        }

        var remaining = new TDelegate[kept];
        var next = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (!items[i].Equals(listener))
            {
                remaining[next++] = items[i];
            }
        }

        _items = remaining;
    }

    public void Clear() => _items = null;
}
