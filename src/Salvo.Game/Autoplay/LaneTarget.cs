/// <summary>A live obstacle on the lane as the bot sees it: its centre's world x and z and its half-width along x.</summary>
public readonly record struct LaneTarget(float X, float Z, float HalfWidth);
