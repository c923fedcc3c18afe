namespace Ostrel.Systems.RemoteConfig;

/// <summary>How the last fetch of remote values ended.</summary>
public enum LastFetchStatus
{
    /// <summary>A fetch is running, or none has finished yet.</summary>
    Pending,

    /// <summary>Values arrived; they become the ones read once activated.</summary>
    Success,

    /// <summary>No values arrived; <see cref="FetchFailureReason"/> says why.</summary>
    Failure,
}
