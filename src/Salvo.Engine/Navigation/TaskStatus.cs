namespace Salvo.Engine.Navigation;

/// <summary>Where a behaviour task stands.</summary>
public enum TaskStatus
{
    /// <summary>Not started yet.</summary>
    Inactive,

    /// <summary>Started and updated every frame.</summary>
    Running,

    /// <summary>Ended, having done its work.</summary>
    Success,

    /// <summary>Ended without doing its work.</summary>
    Failure,
}
