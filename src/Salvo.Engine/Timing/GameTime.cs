using System;

namespace Salvo.Engine.Timing;

/// <summary>
/// The clock of one scene. Time is kept in double seconds; <see cref="Tolerance"/> (one microsecond) is the
/// slack used when comparing a due time with the current time, so twelve steps of 1/60 s reach 0.2 s.
/// Scaled time is game time (a <see cref="TimeScale"/> of 0 freezes it); unscaled time always runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>Slack of every "has this time come" comparison.</summary>
    public const double Tolerance = 1e-6;

    /// <summary>The largest frame delta a scene accepts; longer gaps (a restored window) are clamped to it.</summary>
    public const float MaxFrameDelta = 1f / 20f;

    /// <summary>The fixed physics step.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames stepped so far; 0 before the first step, 1 during the first.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier from unscaled to scaled time; 0 freezes game time (routines, tweens, physics).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale is a finite number of at least 0.");
            }

            _timeScale = value;
        }
    }

    /// <summary>True when <paramref name="dueTime"/> has come on the scaled clock.</summary>
    public bool HasReached(double dueTime) => Time >= dueTime - Tolerance;

    /// <summary>True when <paramref name="dueTime"/> has come on the unscaled clock.</summary>
    public bool HasReachedUnscaled(double dueTime) => UnscaledTime >= dueTime - Tolerance;

    /// <summary>The current time on the chosen clock.</summary>
    public double Now(bool unscaled) => unscaled ? UnscaledTime : Time;

    /// <summary>True when <paramref name="dueTime"/> has come on the chosen clock.</summary>
    public bool HasReached(double dueTime, bool unscaled) => Now(unscaled) >= dueTime - Tolerance;

    /// <summary>Starts a new frame of <paramref name="unscaledDelta"/> seconds (clamped to [0, <see cref="MaxFrameDelta"/>]).</summary>
    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        unscaledDelta = MathF.Min(unscaledDelta, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
    }
}
