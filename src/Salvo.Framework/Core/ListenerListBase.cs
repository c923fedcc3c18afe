using System;
using System.Collections.Generic;

namespace Ostrel.Systems.Core;

/// <summary>
/// Listener bookkeeping shared by <see cref="ListenerList"/> and <see cref="ListenerList{T}"/>. Editor-wired listeners
/// are stored with the asset and always run first, in the order they were wired; run-time listeners follow in the
/// order they were added. A raise works on a snapshot, so a listener that adds or removes listeners takes effect from
/// the next raise; the snapshot is rebuilt only after a change, so raising allocates nothing. A listener that throws
/// is written to the log as one error line and the others still run, so one broken listener does not silence a channel.
/// </summary>
/// <typeparam name="TListener">The callback type.</typeparam>
public abstract class ListenerListBase<TListener>
    where TListener : Delegate
{
    private readonly List<TListener> _wired = new();
    private readonly List<TListener> _runtime = new();
    private TListener[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of editor-wired and run-time listeners.</summary>
    public int Count => _wired.Count + _runtime.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int RuntimeCount => _runtime.Count;

    /// <summary>Wires a listener as the editor would: stored with the asset, run before every run-time listener.</summary>
    public void AddWiredListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _wired.Add(listener);
        _dirty = true;
    }

    /// <summary>Adds a run-time listener after the others.</summary>
    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
        _dirty = true;
    }

    /// <summary>
    /// Removes the first run-time listener equal to <paramref name="listener"/> (the same target object and
    /// operation, even when made afresh); true when one was removed.
    /// </summary>
    public bool RemoveListener(TListener listener)
    {
        var removed = _runtime.Remove(listener);
        _dirty |= removed;
        return removed;
    }

    /// <summary>Removes every run-time listener; the editor-wired ones stay.</summary>
    public void RemoveAllListeners()
    {
        if (_runtime.Count == 0)
        {
            return;
        }

        _runtime.Clear();
        _dirty = true;
    }

    /// <summary>Writes the failure of <paramref name="listener"/> as one error line; the exception goes to outputs that keep details.</summary>
    protected static void ReportFailure(TListener listener, Exception exception)
    {
        var method = listener.Method;
        Log.Error($"Listener {method.DeclaringType?.Name}.{method.Name} failed: {exception.GetType().Name}: {exception.Message}", exception);
    }

    /// <summary>The listeners a raise calls, editor-wired first.</summary>
    protected TListener[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = [.. _wired, .. _runtime];
            _dirty = false;
        }

        return _snapshot;
    }
}
