using System;

namespace Ostrel.Systems.Core;

/// <summary>The listener list of a channel with one argument (see <see cref="ListenerListBase{TListener}"/>).</summary>
/// <typeparam name="T">The argument every listener receives.</typeparam>
public class ListenerList<T> : ListenerListBase<Action<T>>
{
    /// <summary>Calls the editor-wired listeners, then the run-time ones; one that throws is logged and the rest still run, with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var listeners = Snapshot();
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception exception)
            {
                ReportFailure(listeners[i], exception);
            }
        }
    }
}
