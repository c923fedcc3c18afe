using System;

namespace Ostrel.Systems.Core;

/// <summary>The listener list of a channel without argument (see <see cref="ListenerListBase{TListener}"/>).</summary>
public class ListenerList : ListenerListBase<Action>
{
    /// <summary>Calls the editor-wired listeners, then the run-time ones; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        var listeners = Snapshot();
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception exception)
            {
                ReportFailure(listeners[i], exception);
            }
        }
    }
}
