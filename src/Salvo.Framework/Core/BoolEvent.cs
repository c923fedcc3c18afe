namespace Ostrel.Systems.Core;

/// <summary>An event channel with a bool argument (pause, focus, advert outcome).</summary>
public sealed class BoolEvent : ValueEvent<bool, BoolEventResponse>
{
    /// <summary>Removes every run-time subscription; the editor-wired listeners stay and still hear the next raise.</summary>
    public void UnsubscribeAll()
    {
        listeners.Clear();
        eventHappen.RemoveAllListeners();
    }
}
