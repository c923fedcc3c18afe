using Salvo.Engine.Mathematics;

/// <summary>
/// When the autoplay bot taps to start: it picks a point on the timing bar to aim for (the centre, give or take its
/// skill's aim spread), watches the needle, and taps its reaction delay after the needle passes that point. Needle
/// positions are shares of the bar's half-width: −1 at the left end, 0 at the centre, +1 at the right end.
/// </summary>
public sealed class NeedleTiming
{
    private readonly BotSkill _skill;
    private float? _previous;
    private double _tapAt = double.NaN;

    public NeedleTiming(BotSkill skill)
    {
        _skill = skill;
    }

    /// <summary>The point the bot aims for, as a share of the half-width.</summary>
    public float Aim { get; private set; }

    /// <summary>Picks a new aim point and forgets what the needle did before.</summary>
    public void Begin(GameRandom random)
    {
        var spread = _skill.AimSpread;
        Aim = spread > 0f ? random.Range(-spread, spread) : 0f;
        _previous = null;
        _tapAt = double.NaN;
    }

    /// <summary>
    /// Sees the needle at <paramref name="needle"/> at game time <paramref name="time"/>; true once the tap is due.
    /// The needle counts as passing the aim point in the frame it reaches or crosses it.
    /// </summary>
    public bool Observe(float needle, double time)
    {
        if (double.IsNaN(_tapAt))
        {
            if (_previous is { } previous && previous != needle && (previous - Aim) * (needle - Aim) <= 0f)
            {
                _tapAt = time + _skill.ReactionDelay;
            }

            _previous = needle;
        }

        // A frame's time carries rounding; a tap due within a microsecond is due now.
        return !double.IsNaN(_tapAt) && time >= _tapAt - 1e-6;
    }
}
