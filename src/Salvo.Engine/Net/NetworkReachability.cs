namespace Salvo.Engine.Net;

/// <summary>What the device reports about its network: none at all, or a network that may reach the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    Reachable,
}
