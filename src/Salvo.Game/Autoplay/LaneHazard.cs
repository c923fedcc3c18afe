/// <summary>
/// Something on the lane that costs the rocket that runs into it (a gate's barrier, a wall item), as the bot sees it:
/// the box it covers in world x and z, and how fast it slides sideways (world units per second, + to the right).
/// </summary>
public readonly record struct LaneHazard(float MinX, float MaxX, float MinZ, float MaxZ, float VelocityX);
