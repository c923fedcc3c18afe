using System.Collections.Generic;

/// <summary>
/// What the bot sees of the lane in one frame: where the steered rocket is, the lane it may move in, how fast the rig
/// advances, the live obstacles and the hazards. The lists are refilled every frame and never replaced.
/// </summary>
public sealed class LaneView
{
    /// <summary>World x the steering moves (the current-rocket container's).</summary>
    public float RocketX { get; set; }

    /// <summary>World z of the steered rocket.</summary>
    public float RocketZ { get; set; }

    /// <summary>World x of the lane's centre line.</summary>
    public float LaneCentreX { get; set; }

    /// <summary>How far the steering may move the rocket from the centre line, either way.</summary>
    public float HalfWidth { get; set; }

    /// <summary>The rig's forward speed in world units per second.</summary>
    public float ForwardSpeed { get; set; }

    public List<LaneTarget> Targets { get; } = new();

    public List<LaneHazard> Hazards { get; } = new();

    /// <summary>Empties the lists for the next frame's look.</summary>
    public void Clear()
    {
        Targets.Clear();
        Hazards.Clear();
    }
}
