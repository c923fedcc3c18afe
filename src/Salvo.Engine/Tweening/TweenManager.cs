using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Timing;

namespace Salvo.Engine.Tweening;

/// <summary>
/// Runs the tweens of a scene: moves and turns of transforms, float and colour values through getter and setter,
/// and sequences of them. Stepped once per frame after the scheduler, on the scene's thread.
/// <list type="bullet">
/// <item>A tween counts its time from the time of the frame it was made in (on its clock: scaled unless
/// <see cref="Tween.SetUnscaled"/>); after its delay it takes its start values, from the target as it is then.</item>
/// <item>Each step sets the value for the time of that frame. A tween ends in the first frame whose time is at or
/// after its end; it then sets its exact end value (the start value after an even number of yo-yo runs) and runs
/// its completion callback once.</item>
/// <item>A tween whose target transform's object, or whose owner, is destroyed (or waiting to be) ends quietly:
/// no end value, no callback. An inactive target keeps tweening.</item>
/// <item>A setter, getter or callback that throws is logged as one error line; the tween ends (a throwing
/// completion callback only loses the rest of that callback).</item>
/// </list>
/// Tweens are pooled; a running tween allocates nothing per frame. Handles carry the slot's generation.
/// </summary>
public sealed class TweenManager
{
    private readonly Scene _scene;
    private readonly List<TweenState> _running = new();
    private readonly Stack<TweenState> _pool = new();
    private bool _needsCompact;

    /// <summary>Tween slots made so far, pooled or in use.</summary>
    private int _created;

    internal TweenManager(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Number of playing tweens that run on their own (a sequence counts once, with its tweens).</summary>
    public int Count { get; private set; }

    internal GameTime Time => _scene.Time;

    /// <summary>
    /// Makes room for <paramref name="count"/> tweens and sequences playing at once (the tweens in sequences included),
    /// so starting and ending them allocates nothing until more than that play together.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _running.EnsureCapacity(count);
        _pool.EnsureCapacity(count);
        while (_created < count)
        {
            _pool.Push(new TweenState(this) { InPool = true });
            _created++;
        }
    }

    /// <summary>Moves <paramref name="target"/>'s world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) => StartMove(TweenKind.Move, target, to, duration);

    /// <summary>Moves <paramref name="target"/>'s local position to <paramref name="to"/>.</summary>
    public Tween MoveLocal(Transform target, Vector3 to, float duration) => StartMove(TweenKind.MoveLocal, target, to, duration);

    /// <summary>Moves only the world x of <paramref name="target"/>; the other coordinates stay free for other code.</summary>
    public Tween MoveX(Transform target, float to, float duration) => StartAxis(TweenKind.MoveAxis, target, 0, to, duration);

    /// <summary>Moves only the world y of <paramref name="target"/>.</summary>
    public Tween MoveY(Transform target, float to, float duration) => StartAxis(TweenKind.MoveAxis, target, 1, to, duration);

    /// <summary>Moves only the world z of <paramref name="target"/>.</summary>
    public Tween MoveZ(Transform target, float to, float duration) => StartAxis(TweenKind.MoveAxis, target, 2, to, duration);

    /// <summary>Moves only the local x of <paramref name="target"/>.</summary>
    public Tween MoveLocalX(Transform target, float to, float duration) => StartAxis(TweenKind.MoveLocalAxis, target, 0, to, duration);

    /// <summary>Moves only the local y of <paramref name="target"/>.</summary>
    public Tween MoveLocalY(Transform target, float to, float duration) => StartAxis(TweenKind.MoveLocalAxis, target, 1, to, duration);

    /// <summary>Moves only the local z of <paramref name="target"/>.</summary>
    public Tween MoveLocalZ(Transform target, float to, float duration) => StartAxis(TweenKind.MoveLocalAxis, target, 2, to, duration);

    /// <summary>Turns <paramref name="target"/>'s local rotation to <paramref name="eulerDegrees"/> the short way round.</summary>
    public Tween RotateLocal(Transform target, Vector3 eulerDegrees, float duration)
    {
        var state = StartOn(TweenKind.RotateLocal, target, duration);
        state.ToRotation = EulerMath.FromEulerDegrees(eulerDegrees);
        return new Tween(state);
    }

    /// <summary>
    /// Turns <paramref name="target"/> (world rotation, the short way round) until its forward axis points at
    /// <paramref name="worldTarget"/> with world up kept up; the end rotation is fixed when the tween takes its start values.
    /// </summary>
    public Tween LookAt(Transform target, Vector3 worldTarget, float duration)
    {
        var state = StartOn(TweenKind.LookAt, target, duration);
        state.To = new Vector4(worldTarget, 0f);
        return new Tween(state);
    }

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/>; ends quietly when <paramref name="owner"/> is destroyed.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var state = Rent(TweenKind.Float, duration);
        state.FloatGetter = getter;
        state.FloatSetter = setter;
        state.To = new Vector4(to, 0f, 0f, 0f);
        state.Owner = owner;
        return new Tween(state);
    }

    /// <summary>Tweens a colour channel by channel (alpha included), for fades; ends quietly when <paramref name="owner"/> is destroyed.</summary>
    public Tween Color(Func<ColorRgba> getter, Action<ColorRgba> setter, ColorRgba to, float duration, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var state = Rent(TweenKind.Color, duration);
        state.ColorGetter = getter;
        state.ColorSetter = setter;
        state.To = ToVector(to);
        state.Owner = owner;
        return new Tween(state);
    }

    /// <summary>Starts an empty sequence; append tweens to it in the same frame (see <see cref="Tweening.Sequence"/>).</summary>
    public Sequence Sequence()
    {
        var state = Rent(TweenKind.Sequence, 0f);
        state.Ease = Ease.Linear;
        return new Sequence(new Tween(state));
    }

    /// <summary>
    /// Ends <paramref name="tween"/> (for a tween in a sequence: the whole sequence); true when it was playing. With
    /// <paramref name="complete"/> it first sets its end value (for endless loops: the end of a forward run) and runs
    /// its completion callback. A stale or default handle kills nothing.
    /// </summary>
    public bool Kill(Tween tween, bool complete = false)
    {
        if (tween.Live is not { } state)
        {
            return false;
        }

        var root = state;
        while (root.Parent is { } parent)
        {
            root = parent;
        }

        if (!complete || !IsAlive(root))
        {
            End(root);
            return true;
        }

        try
        {
            if (!root.Captured)
            {
                Capture(root);
            }

            Apply(root, FinalProgress(root), mayCapture: true);
        }
        catch (Exception exception)
        {
            LogFailure(root, exception);
            End(root);
            return true;
        }

        Complete(root);
        return true;
    }

    /// <summary>Ends, without completing, every tween that moves or turns <paramref name="owner"/> or is owned by it; returns how many ended.</summary>
    public int KillAll(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var killed = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var state = _running[i];
            if (state.IsPlaying && state.Parent is null && Involves(state, owner))
            {
                End(state);
                killed++;
            }
        }

        return killed;
    }

    internal static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "A finite number of seconds is required.");
        }
    }

    internal void Append(TweenState sequence, Tween tween)
    {
        if (sequence.Captured)
        {
            throw new InvalidOperationException("A sequence takes no more tweens once it has started playing.");
        }

        if (tween.Live is not { } child)
        {
            throw new ArgumentException("Only a playing tween can be appended to a sequence.", nameof(tween));
        }

        for (var ancestor = sequence; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ReferenceEquals(ancestor, child))
            {
                throw new ArgumentException("A sequence cannot be appended to itself.", nameof(tween));
            }
        }

        if (child.Parent is not null)
        {
            throw new ArgumentException("The tween is already part of a sequence.", nameof(tween));
        }

        if (child.Captured)
        {
            throw new ArgumentException("The tween has already started; append tweens in the frame they are made.", nameof(tween));
        }

        if (child.Loops == -1)
        {
            throw new ArgumentException("A tween in a sequence cannot loop endlessly; loop the sequence instead.", nameof(tween));
        }

        child.Parent = sequence;
        sequence.Children.Add(child);
        Count--;
        _needsCompact = true;
    }

    internal void Step()
    {
        // Tweens made during this loop (by a completion callback) wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var state = _running[i];
            if (state.IsPlaying && state.Parent is null)
            {
                Advance(state);
            }
        }

        if (_needsCompact)
        {
            Compact();
        }
    }

    private static Vector4 ToVector(ColorRgba color) => new(color.R, color.G, color.B, color.A);

    private static ColorRgba ToColor(Vector4 vector) => new(vector.X, vector.Y, vector.Z, vector.W);

    private static Vector3 WithAxis(Vector3 vector, int axis, float value)
    {
        switch (axis)
        {
            case 0: vector.X = value; break;
            case 1: vector.Y = value; break;
            default: vector.Z = value; break;
        }

        return vector;
    }

    private static float AxisOf(Vector3 vector, int axis) => axis switch
    {
        0 => vector.X,
        1 => vector.Y,
        _ => vector.Z,
    };

    private static bool IsComplete(TweenState state, double runTime)
        => state.Duration <= 0f || (state.Loops > 0 && runTime >= ((double)state.Duration * state.Loops) - GameTime.Tolerance);

    /// <summary>The eased share of the way from start to end value after <paramref name="runTime"/> seconds of runs.</summary>
    private static float Progress(TweenState state, double runTime)
    {
        var runs = runTime / state.Duration;
        var run = Math.Floor(runs);
        var share = (float)(runs - run);
        var backwards = state.LoopType == LoopType.Yoyo && ((long)run & 1) == 1;
        return Easing.Evaluate(state.Ease, backwards ? 1f - share : share);
    }

    private static float FinalProgress(TweenState state)
        => state.LoopType == LoopType.Yoyo && state.Loops > 0 && state.Loops % 2 == 0 ? 0f : 1f;

    private static bool IsAlive(TweenState state)
    {
        if ((state.Target is { } target && !target.SceneObject.IsAlive) || (state.Owner is { } owner && !owner.IsAlive))
        {
            return false;
        }

        var children = state.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsAlive(children[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Involves(TweenState state, SceneObject owner)
    {
        if (ReferenceEquals(state.Target?.SceneObject, owner) || ReferenceEquals(state.Owner, owner))
        {
            return true;
        }

        var children = state.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Involves(children[i], owner))
            {
                return true;
            }
        }

        return false;
    }

    private static void Capture(TweenState state)
    {
        var target = state.Target;
        switch (state.Kind)
        {
            case TweenKind.Move:
                state.From = new Vector4(target!.Position, 0f);
                break;
            case TweenKind.MoveLocal:
                state.From = new Vector4(target!.LocalPosition, 0f);
                break;
            case TweenKind.MoveAxis:
                state.From.X = AxisOf(target!.Position, state.Axis);
                break;
            case TweenKind.MoveLocalAxis:
                state.From.X = AxisOf(target!.LocalPosition, state.Axis);
                break;
            case TweenKind.RotateLocal:
                state.FromRotation = target!.LocalRotation;
                break;
            case TweenKind.LookAt:
                {
                    state.FromRotation = target!.Rotation;
                    var direction = new Vector3(state.To.X, state.To.Y, state.To.Z) - target.Position;
                    state.ToRotation = direction.LengthSquared() > 1e-12f ? EulerMath.LookRotation(direction, Vector3.UnitY) : state.FromRotation;
                    break;
                }

            case TweenKind.Float:
                state.From.X = state.FloatGetter!();
                break;
            case TweenKind.Color:
                state.From = ToVector(state.ColorGetter!());
                break;
            case TweenKind.Sequence:
                LayOut(state);
                break;
        }

        state.Captured = true;
    }

    /// <summary>Fixes where each tween of a sequence starts on its timeline, and the timeline's length.</summary>
    private static void LayOut(TweenState sequence)
    {
        var offset = 0d;
        var children = sequence.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.Offset = offset;
            if (child.Kind == TweenKind.Sequence)
            {
                LayOut(child);
                child.Captured = true;
            }

            offset += child.Span;
        }

        sequence.Duration = (float)offset;
    }

    private Tween StartMove(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        var state = StartOn(kind, target, duration);
        state.To = new Vector4(to, 0f);
        return new Tween(state);
    }

    private Tween StartAxis(TweenKind kind, Transform target, int axis, float to, float duration)
    {
        var state = StartOn(kind, target, duration);
        state.Axis = axis;
        state.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(state);
    }

    private TweenState StartOn(TweenKind kind, Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var state = Rent(kind, duration);
        state.Target = target;
        return state;
    }

    private TweenState Rent(TweenKind kind, float duration)
    {
        RequireFinite(duration, nameof(duration));
        var state = _pool.Count > 0 ? _pool.Pop() : Create();
        state.InPool = false;
        state.Kind = kind;
        state.Duration = Math.Max(0f, duration);
        state.Delay = 0f;
        state.Ease = Ease.OutQuad;
        state.Loops = 1;
        state.LoopType = LoopType.Restart;
        state.Unscaled = false;
        state.CreatedTime = _scene.Time.Time;
        state.IsPlaying = true;
        _running.Add(state);
        Count++;
        return state;
    }

    private TweenState Create()
    {
        _created++;
        return new TweenState(this);
    }

    private void Advance(TweenState state)
    {
        if (!IsAlive(state))
        {
            End(state);
            return;
        }

        var elapsed = _scene.Time.Now(state.Unscaled) - state.CreatedTime - state.Delay;
        if (elapsed < -GameTime.Tolerance)
        {
            return;
        }

        elapsed = Math.Max(0d, elapsed);
        try
        {
            if (!state.Captured)
            {
                Capture(state);
            }

            if (!IsComplete(state, elapsed))
            {
                Apply(state, Progress(state, elapsed), mayCapture: true);
                return;
            }

            Apply(state, FinalProgress(state), mayCapture: true);
        }
        catch (Exception exception)
        {
            LogFailure(state, exception);
            End(state);
            return;
        }

        Complete(state);
    }

    /// <summary>Sets the value at <paramref name="progress"/>; tweens of a sequence not reached yet take their start values only when <paramref name="mayCapture"/>.</summary>
    private void Apply(TweenState state, float progress, bool mayCapture)
    {
        var target = state.Target;
        switch (state.Kind)
        {
            case TweenKind.Move:
                target!.Position = Vector3.Lerp(AsVector3(state.From), AsVector3(state.To), progress);
                break;
            case TweenKind.MoveLocal:
                target!.LocalPosition = Vector3.Lerp(AsVector3(state.From), AsVector3(state.To), progress);
                break;
            case TweenKind.MoveAxis:
                target!.Position = WithAxis(WorldPosition(target), state.Axis, Lerp(state.From.X, state.To.X, progress));
                break;
            case TweenKind.MoveLocalAxis:
                target!.LocalPosition = WithAxis(target.LocalPosition, state.Axis, Lerp(state.From.X, state.To.X, progress));
                break;
            case TweenKind.RotateLocal:
                target!.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(state.FromRotation, state.ToRotation, progress));
                break;
            case TweenKind.LookAt:
                target!.Rotation = Quaternion.Normalize(Quaternion.Slerp(state.FromRotation, state.ToRotation, progress));
                break;
            case TweenKind.Float:
                state.FloatSetter!(Lerp(state.From.X, state.To.X, progress));
                break;
            case TweenKind.Color:
                state.ColorSetter!(ColorRgba.Lerp(ToColor(state.From), ToColor(state.To), progress));
                break;
            case TweenKind.Sequence:
                // An overshooting curve on a sequence holds at its ends rather than running off its timeline.
                PlayTimeline(state, Math.Clamp(progress * (double)state.Duration, 0d, state.Duration), mayCapture);
                break;
        }
    }

    /// <summary>
    /// Sets every tween of <paramref name="sequence"/> for timeline time <paramref name="time"/>: the tweens not
    /// reached yet go back to their start values (last first), then the rest play up to it in order, so tweens of
    /// the same value hand over cleanly in either direction.
    /// </summary>
    private void PlayTimeline(TweenState sequence, double time, bool mayCapture)
    {
        var children = sequence.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.Offset > time + GameTime.Tolerance)
            {
                PlayChild(child, 0d, mayCapture: false);
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Offset <= time + GameTime.Tolerance)
            {
                PlayChild(child, time - child.Offset, mayCapture);
            }
        }
    }

    private void PlayChild(TweenState child, double localTime, bool mayCapture)
    {
        var runTime = localTime - child.Delay;
        if (!child.Captured)
        {
            if (!mayCapture || runTime < -GameTime.Tolerance)
            {
                return;
            }

            Capture(child);
        }

        runTime = Math.Max(0d, runTime);
        if (!IsComplete(child, runTime))
        {
            Apply(child, Progress(child, runTime), mayCapture);
            return;
        }

        Apply(child, FinalProgress(child), mayCapture);
        if (mayCapture && !child.CompletedInParent)
        {
            child.CompletedInParent = true;
            RunCompleted(child);
        }
    }

    /// <summary>The world position without building the world matrix of a root, whose world and local poses are one.</summary>
    private static Vector3 WorldPosition(Transform transform) => transform.Parent is null ? transform.LocalPosition : transform.Position;

    private static Vector3 AsVector3(Vector4 vector) => new(vector.X, vector.Y, vector.Z);

    private static float Lerp(float from, float to, float progress) => from + ((to - from) * progress);

    private void Complete(TweenState state)
    {
        End(state);
        RunCompleted(state);
    }

    private void RunCompleted(TweenState state)
    {
        if (state.Completed is not { } completed)
        {
            return;
        }

        try
        {
            completed();
        }
        catch (Exception exception)
        {
            LogFailure(state, exception);
        }
    }

    private void LogFailure(TweenState state, Exception exception)
    {
        var target = state.Target?.SceneObject ?? state.Owner;
        var on = target is null ? string.Empty : $" on '{target.Name}'";
        _scene.Log.Error($"Tween {state.Kind}{on} failed: {exception.GetType().Name}: {exception.Message}", exception);
    }

    private void End(TweenState state)
    {
        if (!state.IsPlaying)
        {
            return;
        }

        state.IsPlaying = false;
        state.Generation++;
        if (state.Parent is null)
        {
            Count--;
        }

        _needsCompact = true;
        var children = state.Children;
        for (var i = 0; i < children.Count; i++)
        {
            End(children[i]);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var state = _running[read];
            if (state.Parent is not null)
            {
                // Appended to a sequence: it lives on there and goes back to the pool with it.
                continue;
            }

            if (state.IsPlaying)
            {
                _running[write++] = state;
            }
            else if (!state.InPool)
            {
                Release(state);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
        _needsCompact = false;
    }

    private void Release(TweenState state)
    {
        var children = state.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Release(children[i]);
        }

        state.Reset();
        state.InPool = true;
        _pool.Push(state);
    }
}
