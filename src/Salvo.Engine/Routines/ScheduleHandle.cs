namespace Salvo.Engine.Routines;

/// <summary>
/// Names one routine or call of the <see cref="Scheduler"/>. It carries the generation of the pooled slot it was
/// given, so once that routine or call has ended (and the slot serves another), the handle kills nothing and
/// reports not running. The default handle names nothing.
/// </summary>
public readonly struct ScheduleHandle
{
    internal ScheduleHandle(ScheduledItem item, int generation)
    {
        Item = item;
        Generation = generation;
    }

    internal ScheduledItem? Item { get; }

    internal int Generation { get; }

    /// <summary>True when the scheduler gave out this handle (it may have ended since); false for the default handle.</summary>
    public bool IsValid => Item is not null;

    /// <summary>True while the routine or call this handle names is still scheduled.</summary>
    internal bool IsLive => Item is not null && Item.Generation == Generation && Item.IsRunning;
}
