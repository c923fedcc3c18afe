namespace Ostrel.Systems.Core;

/// <summary>An event channel with a text argument.</summary>
public sealed class StringEvent : ValueEvent<string, StringEventResponse>
{
}
