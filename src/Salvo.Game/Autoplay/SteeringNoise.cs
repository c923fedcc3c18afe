using System;
using Salvo.Engine.Mathematics;

/// <summary>
/// The unsteadiness of the bot's hand: an offset that wanders about zero with a standard deviation of
/// <see cref="BotSkill.SteeringNoise"/> and forgets where it was over about <see cref="SettleSeconds"/> (a mean-reverting
/// random walk), so the rocket drifts rather than jitters. Zero for a skill of 1.
/// </summary>
public sealed class SteeringNoise
{
    /// <summary>How long the wander takes to forget its past.</summary>
    public const float SettleSeconds = 0.6f;

    private readonly float _deviation;
    private readonly GameRandom _random;

    public SteeringNoise(float deviation, GameRandom random)
    {
        _deviation = deviation;
        _random = random;
    }

    /// <summary>The offset now, in world units.</summary>
    public float Value { get; private set; }

    /// <summary>Back to no offset (a new level starts).</summary>
    public void Reset() => Value = 0f;

    /// <summary>Moves the wander on by <paramref name="seconds"/> and returns it.</summary>
    public float Advance(float seconds)
    {
        if (_deviation <= 0f || seconds <= 0f)
        {
            return Value;
        }

        var keep = MathF.Exp(-seconds / SettleSeconds);
        Value = (Value * keep) + (_deviation * MathF.Sqrt(1f - (keep * keep)) * Gaussian());
        return Value;
    }

    /// <summary>A standard normal draw (Box–Muller).</summary>
    private float Gaussian()
    {
        var u = Math.Max(_random.Value, 1e-7f);
        var v = _random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }
}
