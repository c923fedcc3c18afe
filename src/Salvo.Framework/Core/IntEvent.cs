namespace Ostrel.Systems.Core;

/// <summary>An event channel with an int argument.</summary>
public sealed class IntEvent : ValueEvent<int, IntEventResponse>
{
}
