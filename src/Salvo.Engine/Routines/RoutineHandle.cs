namespace Salvo.Engine.Routines;

/// <summary>
/// Names one started routine. It carries the generation of the routine's slot, so a handle whose routine has
/// ended (and whose slot was reused) stops nothing and reports not running. The default handle names nothing.
/// </summary>
public readonly struct RoutineHandle
{
    internal RoutineHandle(RoutineState state, int generation)
    {
        State = state;
        Generation = generation;
    }

    internal RoutineState? State { get; }

    internal int Generation { get; }

    /// <summary>True while the routine this handle names is still running.</summary>
    public bool IsRunning => State is not null && State.Generation == Generation && State.IsRunning;
}
