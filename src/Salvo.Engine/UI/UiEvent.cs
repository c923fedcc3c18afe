using System;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>
/// A widget's notification without arguments (a button's click). Listeners run in the order they were added; one
/// that throws is logged as an error line and the others still run.
/// </summary>
public sealed class UiEvent
{
    private ListenerList<Action> _listeners;

    /// <summary>Number of registered listeners.</summary>
    public int Count => _listeners.Snapshot.Length;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes every registration of <paramref name="listener"/>; one never added is ignored.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    internal void Invoke(Component owner, string name)
    {
        var listeners = _listeners.Snapshot;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception exception)
            {
                owner.Scene.LogHookFailure(owner, name, exception);
            }
        }
    }
}
