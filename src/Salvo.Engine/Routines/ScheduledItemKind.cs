namespace Salvo.Engine.Routines;

/// <summary>What a scheduler slot runs.</summary>
internal enum ScheduledItemKind
{
    Routine,
    DelayedCall,
    PeriodicCall,
}
