using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tweening;

/// <summary>The pooled bookkeeping of one tween or sequence.</summary>
internal sealed class TweenState
{
    private const int SequenceRoom = 4;

    /// <summary>The tweens of a sequence; room for a few, so a short sequence on a pooled slot allocates nothing.</summary>
    public readonly List<TweenState> Children = new(SequenceRoom);
    public readonly TweenManager Manager;

    public int Generation;
    public bool IsPlaying;

    /// <summary>True while the slot waits in the pool.</summary>
    public bool InPool;
    public TweenKind Kind;

    /// <summary>The moved or turned transform, or null for value tweens and sequences.</summary>
    public Transform? Target;

    /// <summary>The object whose destruction ends a value tween, or null.</summary>
    public SceneObject? Owner;

    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<ColorRgba>? ColorGetter;
    public Action<ColorRgba>? ColorSetter;

    /// <summary>For single-axis moves: 0 for x, 1 for y, 2 for z.</summary>
    public int Axis;

    /// <summary>Start and end values of moves, floats (in X) and colours (R, G, B, A in X, Y, Z, W); the look-at point in <see cref="To"/>.</summary>
    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    /// <summary>Seconds of one run; for a sequence, the sum of its tweens' spans, known once it has started.</summary>
    public float Duration;
    public float Delay;
    public Ease Ease;

    /// <summary>Number of runs; -1 for endless.</summary>
    public int Loops;
    public LoopType LoopType;
    public bool Unscaled;
    public Action? Completed;

    /// <summary>The clock time the tween was made; its delay and runs count from here.</summary>
    public double CreatedTime;

    /// <summary>True once the start values are taken (for a sequence: once its timeline is laid out and fixed).</summary>
    public bool Captured;

    /// <summary>The sequence this tween was appended to, or null for a tween that runs on its own.</summary>
    public TweenState? Parent;

    /// <summary>For a tween in a sequence: where its span starts on the sequence's timeline.</summary>
    public double Offset;

    /// <summary>For a tween in a sequence: true once its completion callback has run.</summary>
    public bool CompletedInParent;

    public TweenState(TweenManager manager)
    {
        Manager = manager;
    }

    /// <summary>Delay plus all runs; endless tweens have no span.</summary>
    public double Span => Delay + ((double)Duration * Math.Max(Loops, 1));

    public void Reset()
    {
        Children.Clear();
        IsPlaying = false;
        Target = null;
        Owner = null;
        FloatGetter = null;
        FloatSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        Completed = null;
        Parent = null;
        Captured = false;
        CompletedInParent = false;
        Offset = 0;
    }
}
