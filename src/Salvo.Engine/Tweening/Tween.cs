using System;

namespace Salvo.Engine.Tweening;

/// <summary>
/// Names one tween or sequence of a <see cref="TweenManager"/>, with fluent setup. It carries the generation of the
/// pooled slot it was given, so once that tween has ended (and the slot serves another) the handle kills nothing,
/// reports not playing, and its setters change nothing. The default handle names nothing.
/// Setters take effect from the next tween step; a tween is usually set up in the frame it was made.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>True from the tween's creation (its delay included) until it completes or is killed. A tween in a sequence plays while its sequence does.</summary>
    public bool IsPlaying => Live is not null;

    internal TweenState? Live => _state is { } state && state.Generation == _generation && state.IsPlaying ? state : null;

    /// <summary>Ends the tween (for a tween in a sequence: its sequence); with <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false) => _state?.Manager.Kill(this, complete);

    /// <summary>Sets the easing curve (default <see cref="Ease.OutQuad"/>; <see cref="Ease.Linear"/> for sequences).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } state)
        {
            state.Ease = ease;
        }

        return this;
    }

    /// <summary>
    /// Sets the number of runs (<paramref name="count"/> of 0 counts as 1; -1 loops until killed) and how each run
    /// repeats. A tween in a sequence cannot loop endlessly.
    /// </summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, -1);
        if (Live is { } state)
        {
            if (count == -1 && state.Parent is not null)
            {
                throw new InvalidOperationException("A tween in a sequence cannot loop endlessly; loop the sequence instead.");
            }

            state.Loops = count == 0 ? 1 : count;
            state.LoopType = type;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (counted from the tween's creation) before the first run; the start values are taken when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        TweenManager.RequireFinite(seconds, nameof(seconds));
        if (Live is { } state)
        {
            state.Delay = Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Runs the tween on unscaled time (it plays on while the game is paused), or back on scaled time; the time already played carries over.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } state && state.Unscaled != unscaled)
        {
            var time = state.Manager.Time;
            state.CreatedTime = time.Now(unscaled) - (time.Now(state.Unscaled) - state.CreatedTime);
            state.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>
    /// Sets the callback run once when the tween completes (not when it is killed without completing). A tween in a
    /// sequence runs it when the sequence first plays past its end.
    /// </summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Live is { } state)
        {
            state.Completed = action;
        }

        return this;
    }
}
