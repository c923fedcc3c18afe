namespace Salvo.Engine.Routines;

/// <summary>A wait of some seconds yielded by a routine; made by <see cref="Wait.Seconds"/> and recycled by the runner.</summary>
public sealed class WaitForSeconds
{
    internal float Seconds { get; set; }

    internal bool Unscaled { get; set; }
}
