namespace Salvo.Engine.Routines;

/// <summary>A wait of some frames yielded by a routine; made by <see cref="Wait.Frames"/> and recycled by the runner.</summary>
public sealed class WaitForFrames
{
    internal int Frames { get; set; }
}
