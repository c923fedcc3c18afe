namespace Ostrel.Systems.Core;

/// <summary>A listener list with a string argument that can be stored with an asset.</summary>
public sealed class StringEventResponse : ListenerList<string>
{
}
