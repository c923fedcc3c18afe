using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>
/// An event channel with one argument (see <see cref="SimpleEvent"/> for the listener order). Each raise records its
/// value in <see cref="LastValue"/>, which the editor shows; nothing in the game reads it.
/// </summary>
/// <typeparam name="T">The argument of a raise.</typeparam>
/// <typeparam name="TResponse">The listener list type stored with the asset.</typeparam>
public abstract class ValueEvent<T, TResponse> : DataAsset
    where TResponse : ListenerList<T>, new()
{
    /// <summary>The listeners a raise calls: the editor-wired ones, then the run-time subscriptions.</summary>
    public readonly TResponse eventHappen = new();

    /// <summary>The run-time subscriptions a second time, in subscription order; raising does not use it.</summary>
    public readonly List<Action<T>> listeners = new();

    private T? _lastValue;

    /// <summary>The value of the last raise (the default before the first).</summary>
    public T? LastValue => _lastValue;

    /// <summary>Adds <paramref name="callback"/> as a run-time listener, after the editor-wired ones.</summary>
    public void Subscribe(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        listeners.Add(callback);
        eventHappen.AddListener(callback);
    }

    /// <summary>Removes the subscription of the same object and operation; one never made changes nothing.</summary>
    public void Unsubscribe(Action<T> callback)
    {
        listeners.Remove(callback);
        eventHappen.RemoveListener(callback);
    }

    /// <summary>Records <paramref name="value"/> and raises the channel with it.</summary>
    public void Invoke(T value)
    {
        _lastValue = value;
        eventHappen.Invoke(value);
    }
}
