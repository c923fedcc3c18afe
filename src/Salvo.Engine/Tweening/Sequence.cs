using System;

namespace Salvo.Engine.Tweening;

/// <summary>
/// A tween made of tweens played one after another, each after the spans (delay and runs) of those appended before
/// it. The sequence's own delay, loops, easing (default <see cref="Ease.Linear"/>, over its whole timeline) and clock
/// apply to all of them; a yo-yo loop plays the whole timeline backwards. Tweens can be appended until the sequence's
/// first step (normally: in the frame it was made). <see cref="Handle"/>, or the implicit conversion, gives the
/// <see cref="Tween"/> handle that kills it or asks whether it plays.
/// </summary>
public readonly struct Sequence
{
    internal Sequence(Tween handle)
    {
        Handle = handle;
    }

    /// <summary>The sequence as a tween handle.</summary>
    public Tween Handle { get; }

    public bool IsPlaying => Handle.IsPlaying;

    public static implicit operator Tween(Sequence sequence) => sequence.Handle;

    /// <summary>
    /// Moves <paramref name="tween"/> (one made this frame, not yet started and not in another sequence) to the end
    /// of this sequence; from now on it plays as part of it.
    /// </summary>
    public Sequence Append(Tween tween)
    {
        if (Handle.Live is { } state)
        {
            state.Manager.Append(state, tween);
        }

        return this;
    }

    /// <inheritdoc cref="Tween.SetEase"/>
    public Sequence SetEase(Ease ease) => new(Handle.SetEase(ease));

    /// <inheritdoc cref="Tween.SetLoops"/>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) => new(Handle.SetLoops(count, type));

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) => new(Handle.SetDelay(seconds));

    /// <inheritdoc cref="Tween.SetUnscaled"/>
    public Sequence SetUnscaled(bool unscaled = true) => new(Handle.SetUnscaled(unscaled));

    /// <inheritdoc cref="Tween.OnComplete"/>
    public Sequence OnComplete(Action action) => new(Handle.OnComplete(action));

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => Handle.Kill(complete);
}
