namespace Salvo.Engine.Routines;

/// <summary>The scheduler segment a routine is stepped in.</summary>
public enum Segment
{
    /// <summary>Stepped every frame, after the component routines.</summary>
    Update,

    /// <summary>Stepped at most once every <see cref="Scheduler.SlowUpdateInterval"/> seconds of unscaled time, for polling work.</summary>
    SlowUpdate,
}
