using System;

/// <summary>
/// How well the autoplay bot plays, from 0 (a beginner) to 1 (a perfect player), and what that means for its hands:
/// how far from the bar's centre it may aim the start tap, how late it reacts, and how unsteady its steering is. Each
/// falls linearly from its widest at 0 to nothing at 1.
/// </summary>
public readonly record struct BotSkill
{
    /// <summary>At skill 0 the start tap aims anywhere within this share of the bar's half-width from its centre.</summary>
    public const float WidestAimSpread = 0.9f;

    /// <summary>At skill 0 every reaction comes this many seconds after what it reacts to.</summary>
    public const float LongestReactionDelay = 0.5f;

    /// <summary>At skill 0 the steering wanders about its goal by this much (world units, one standard deviation).</summary>
    public const float WidestSteeringNoise = 1.5f;

    /// <summary>A skill of <paramref name="level"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="level"/> is not a number from 0 to 1.</exception>
    public BotSkill(float level)
    {
        if (!(level >= 0f && level <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "A skill is a number from 0 to 1.");
        }

        Level = level;
    }

    /// <summary>The skill, from 0 to 1.</summary>
    public float Level { get; }

    /// <summary>The start tap aims at a point drawn evenly within this share of the half-width around the centre.</summary>
    public float AimSpread => (1f - Level) * WidestAimSpread;

    /// <summary>Seconds between seeing something and the finger acting on it.</summary>
    public float ReactionDelay => (1f - Level) * LongestReactionDelay;

    /// <summary>Standard deviation of the steering's wander about its goal, in world units.</summary>
    public float SteeringNoise => (1f - Level) * WidestSteeringNoise;
}
