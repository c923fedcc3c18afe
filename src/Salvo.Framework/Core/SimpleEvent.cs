using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>
/// An event channel without argument: a shared asset that any component raises and any number of listeners hear.
/// Listeners wired in the editor (stored with the asset in <see cref="eventHappen"/>) run first, then the callbacks
/// subscribed by code, in subscription order. Main thread only.
/// </summary>
public sealed class SimpleEvent : DataAsset
{
    /// <summary>The listeners a raise calls: the editor-wired ones, then the run-time subscriptions.</summary>
    public readonly ListenerList eventHappen = new();

    /// <summary>The run-time subscriptions a second time, in subscription order; raising does not use it.</summary>
    public readonly List<Action> listeners = new();

    /// <summary>
    /// The names of the operations of the run-time subscriptions, in subscription order; a new list on every read,
    /// for diagnostics.
    /// </summary>
    public List<string> EnterMethods
    {
        get
        {
            var names = new List<string>(listeners.Count);
            foreach (var listener in listeners)
            {
                names.Add(listener.Method.Name);
            }

            return names;
        }
    }

    /// <summary>Adds <paramref name="callback"/> as a run-time listener, after the editor-wired ones.</summary>
    public void Subscribe(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        listeners.Add(callback);
        eventHappen.AddListener(callback);
    }

    /// <summary>Removes the subscription of the same object and operation; one never made changes nothing.</summary>
    public void Unsubscribe(Action callback)
    {
        listeners.Remove(callback);
        eventHappen.RemoveListener(callback);
    }

    /// <summary>Raises the channel.</summary>
    public void Invoke() => eventHappen.Invoke();
}
