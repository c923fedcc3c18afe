using System;

/// <summary>
/// Where the bot wants the rocket to be: in line with the nearest live obstacle ahead whose line is clear of hazards,
/// and, when that line (or the rocket's own, with no obstacle ahead) runs into a gate or a wall, at the nearest clear
/// point of the lane instead. A sliding barrier is judged where it will be when the rocket reaches it, from its speed
/// now; the plan is made again every frame, so that guess sharpens as the barrier nears.
/// </summary>
public static class SteeringPlanner
{
    /// <summary>How far ahead the bot looks, in world units.</summary>
    public const float LookAhead = 90f;

    /// <summary>
    /// Room kept between the rocket's line and a hazard's side: the rocket's look-ahead sphere (radius 1) runs into
    /// anything within 1 of its line, plus a margin for steering that has not quite settled.
    /// </summary>
    public const float Clearance = 1.5f;

    /// <summary>How far inside the lane's edge the bot keeps the rocket.</summary>
    public const float EdgeMargin = 0.25f;

    /// <summary>Points across the lane tried when the wanted line is blocked.</summary>
    public const int LaneSamples = 41;

    /// <summary>The world x the rocket should move to.</summary>
    public static float TargetX(LaneView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var lowest = view.LaneCentreX - Math.Max(0f, view.HalfWidth - EdgeMargin);
        var highest = view.LaneCentreX + Math.Max(0f, view.HalfWidth - EdgeMargin);
        var wanted = Math.Clamp(NearestClearTarget(view) ?? view.RocketX, lowest, highest);
        var horizon = view.RocketZ + LookAhead;
        if (BlockedAt(view, wanted, horizon) is null)
        {
            return wanted;
        }

        // The wanted line is blocked: take the clear point nearest to it, or, when every point is blocked, the one
        // whose first hazard lies farthest ahead (there is the most time to find a way past it).
        var best = wanted;
        var bestDistance = float.MaxValue;
        var latestBlock = float.MinValue;
        var foundClear = false;
        for (var i = 0; i < LaneSamples; i++)
        {
            var x = lowest + ((highest - lowest) * i / (LaneSamples - 1));
            var blockedAt = BlockedAt(view, x, horizon);
            if (blockedAt is null)
            {
                var distance = MathF.Abs(x - wanted);
                if (!foundClear || distance < bestDistance)
                {
                    foundClear = true;
                    best = x;
                    bestDistance = distance;
                }
            }
            else if (!foundClear && blockedAt.Value > latestBlock)
            {
                latestBlock = blockedAt.Value;
                best = x;
            }
        }

        return best;
    }

    /// <summary>The x of the nearest obstacle ahead whose line is clear up to it, or null when there is none.</summary>
    private static float? NearestClearTarget(LaneView view)
    {
        float? best = null;
        var bestAhead = float.MaxValue;
        foreach (var target in view.Targets)
        {
            var ahead = target.Z - view.RocketZ;
            if (ahead < 0f || ahead > LookAhead || ahead >= bestAhead)
            {
                continue;
            }

            if (BlockedAt(view, target.X, target.Z) is null)
            {
                best = target.X;
                bestAhead = ahead;
            }
        }

        return best;
    }

    /// <summary>
    /// The z of the nearest hazard that a rocket holding line <paramref name="x"/> would run into before
    /// <paramref name="untilZ"/>, or null when the line is clear.
    /// </summary>
    private static float? BlockedAt(LaneView view, float x, float untilZ)
    {
        float? nearest = null;
        foreach (var hazard in view.Hazards)
        {
            if (hazard.MaxZ < view.RocketZ || hazard.MinZ > untilZ || (nearest is { } z && hazard.MinZ >= z))
            {
                continue;
            }

            var seconds = view.ForwardSpeed > 0f ? Math.Max(0f, hazard.MinZ - view.RocketZ) / view.ForwardSpeed : 0f;
            var shift = hazard.VelocityX * seconds;
            if (x >= hazard.MinX + shift - Clearance && x <= hazard.MaxX + shift + Clearance)
            {
                nearest = hazard.MinZ;
            }
        }

        return nearest;
    }
}
