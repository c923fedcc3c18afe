namespace Ostrel.Systems.Core;

/// <summary>A listener list with a int argument that can be stored with an asset.</summary>
public sealed class IntEventResponse : ListenerList<int>
{
}
