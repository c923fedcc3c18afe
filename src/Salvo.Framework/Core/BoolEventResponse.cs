namespace Ostrel.Systems.Core;

/// <summary>A listener list with a bool argument that can be stored with an asset.</summary>
public sealed class BoolEventResponse : ListenerList<bool>
{
}
