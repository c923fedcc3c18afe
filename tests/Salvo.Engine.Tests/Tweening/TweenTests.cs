/*
 * Checks single tweens as the scene's tween manager plays them: values over time, loops, delays,
 * completion, killing, ownership by scene objects, stale handles and failing callbacks. xUnit
 * makes a new instance for each test case, so the scene, the target object, _value and
 * _completions start afresh. A test starts tweens through Tweens or FloatTween, steps the scene in
 * frames of 1/60 s, and compares the result with a value worked out from the number of frames. End
 * values are often compared exactly, mid-tween values with a tolerance.
 */
using System;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.Tweening;

namespace Salvo.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Decimal places compared for values in mid-tween, where float time steps add small errors.
    /// </summary>
    private const int Precision = 4;

    private readonly FrameStepper _stepper = new();
    private readonly SceneObject _object;
    /// <summary>
    /// Written by the setter in FloatTween. It begins at 0, which is therefore the start value of
    /// the tweens that use it.
    /// </summary>
    private float _value;
    /// <summary>
    /// Counts callback runs instead of setting a flag, so a second run is noticed.
    /// </summary>
    private int _completions;

    public TweenTests()
    {
        _object = _stepper.Scene.CreateObject("Target");
    }

    private TweenManager Tweens => _stepper.Scene.Tweens;

    private Transform Target => _object.Transform;

    /// <summary>
    /// The 59-frame row gives 10 * 59/60 = 9.8333, one frame before the end.
    /// </summary>
    [Theory]
    [InlineData(15, 2.5f)]
    [InlineData(30, 5f)]
    [InlineData(45, 7.5f)]
    [InlineData(59, 9.8333f)]
    [InlineData(60, 10f)]
    public void Linear_move_sits_at_the_share_of_its_duration_that_has_passed(int frames, float x)
    {
        Tweens.Move(Target, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);

        _stepper.Step(frames);

        Assert.Equal(x, Target.Position.X, Precision);
    }

    /// <summary>
    /// One second is 60 frames, so 30 frames give progress 0.5 and 15 give 0.25. The back rows fall
    /// outside 0 to 1, which shows that eased values are not clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, 30, -0.0876975f)]
    [InlineData(Ease.OutBack, 30, 1.0876975f)]
    [InlineData(Ease.InOutBack, 15, -0.0996818f)]
    [InlineData(Ease.OutQuad, 30, 0.75f)]
    public void Eased_value_follows_its_curve_over_time(Ease ease, int frames, float expected)
    {
        FloatTween(to: 1f, duration: 1f).SetEase(ease);

        _stepper.Step(frames);

        Assert.Equal(expected, _value, Precision);
    }

    [Fact]
    public void Default_easing_is_out_quad()
    {
        // No SetEase here; 0.75 is 1 - 0.5², where a linear tween would give 0.5.
        FloatTween(to: 1f, duration: 1f);

        _stepper.Step(30);

        Assert.Equal(0.75f, _value, Precision);
    }

    [Fact]
    public void Tween_ends_in_the_first_frame_at_or_after_its_end_and_completes_once_with_the_exact_end_value()
    {
        // 0.2 s are 12 frames, so the tween still plays after 11. OutBack is above 3 as it nears
        // the end, so the exact comparison below shows that the end value itself is written last.
        var tween = FloatTween(to: 3f, duration: 0.2f).SetEase(Ease.OutBack).OnComplete(() => _completions++);

        _stepper.Step(11);
        Assert.True(tween.IsPlaying);
        _stepper.Step();

        Assert.False(tween.IsPlaying);
        Assert.Equal(3f, _value);
        Assert.Equal(1, _completions);
        _stepper.Step(5);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Tweens_and_a_sequence_on_reserved_slots_play_and_complete_without_allocating()
    {
        Tweens.Reserve(4);
        // One delegate is made before measuring and reused, because a new delegate made in the
        // measured part would itself allocate.
        Action completed = () => _completions++;
        // A warm-up run with zero duration takes a tween through start and completion, so that
        // first-use allocations fall before the measurement. Its callback is why the counter is
        // reset.
        Tweens.Move(Target, Vector3.Zero, 0f).OnComplete(completed);
        _stepper.Step();
        _completions = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Tweens.Move(Target, new Vector3(1f, 0f, 0f), 0.1f).OnComplete(completed);
        // The move, the sequence and its two tweens add up to the four that were reserved.
        Tweens.Sequence()
            .Append(Tweens.MoveLocalY(Target, 2f, 0.1f))
            .Append(Tweens.RotateLocal(Target, new Vector3(0f, 90f, 0f), 0.1f))
            .OnComplete(completed);
        _stepper.Step(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Only the move and the sequence carry the callback, hence two. The 20 frames cover the
        // 0.1 s of the move and the 0.2 s of the sequence.
        Assert.Equal(2, _completions);
        Assert.Equal(0, Tweens.Count);
        Assert.Equal(2f, Target.LocalPosition.Y, Precision);
    }

    [Fact]
    public void Tween_made_during_a_frame_counts_from_that_frame()
    {
        // The action runs inside Update of frame 5, and that frame adds no time to the tween.
        // Frame 11 is then 6 frames in, half of the 12 that 0.2 s take, and the end falls on frame
        // 17.
        _object.AddComponent<StartsTweenAtFrame>().Configure(frame: 5, () => Tweens.MoveX(Target, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => _completions++));

        _stepper.Step(11);
        Assert.Equal(0.5f, Target.Position.X, Precision);
        _stepper.Step(5);
        Assert.Equal(0, _completions);
        _stepper.Step();
        Assert.Equal(1, _completions);
    }

    /// <summary>
    /// Each run takes 30 frames, so odd multiples of 30 land on 10 and even ones on 0.
    /// </summary>
    [Theory]
    [InlineData(15, 5f)]
    [InlineData(30, 10f)]
    [InlineData(45, 5f)]
    [InlineData(60, 0f)]
    [InlineData(90, 10f)]
    [InlineData(120, 0f)]
    public void Endless_yoyo_moves_between_its_end_points(int frames, float x)
    {
        var tween = Tweens.MoveX(Target, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        _stepper.Step(frames);

        Assert.Equal(x, Target.Position.X, 3);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Yoyo_run_back_is_the_run_forward_played_backwards()
    {
        // OutQuad is not symmetric, so easing out afresh on the way back would give other values
        // than replaying the curve in reverse.
        FloatTween(to: 1f, duration: 0.5f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        var forward = new float[30];
        for (var i = 0; i < 30; i++)
        {
            _stepper.Step();
            forward[i] = _value;
        }

        // Index 29 holds the turning point. The next step, frame 31, must match frame 29, which is
        // index 28, and so on down to index 0.
        for (var i = 28; i >= 0; i--)
        {
            _stepper.Step();
            Assert.Equal(forward[i], _value, Precision);
        }
    }

    /// <summary>
    /// An even number of yoyo runs ends back at the start value, an odd number on the target.
    /// Restart ends on the target whatever the count.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(2, LoopType.Restart, 10f)]
    public void Finite_loops_complete_after_all_runs_on_the_right_end(int loops, LoopType type, float end)
    {
        var tween = Tweens.MoveX(Target, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => _completions++);

        // Stops one frame before the last run ends, so a tween that completes after an earlier run
        // would be caught.
        _stepper.Step((30 * loops) - 1);
        Assert.True(tween.IsPlaying);
        _stepper.Step();

        Assert.False(tween.IsPlaying);
        Assert.Equal(end, Target.Position.X);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Restart_loop_starts_each_run_from_the_start_value()
    {
        Tweens.MoveX(Target, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2);

        _stepper.Step(45);

        // Halfway through the second run. Starting that run from the value reached, 10, would
        // leave X at 10.
        Assert.Equal(5f, Target.Position.X, Precision);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_where_it_was_and_runs_no_callback()
    {
        var tween = FloatTween(to: 1f, duration: 1f).SetEase(Ease.Linear).OnComplete(() => _completions++);
        _stepper.Step(30);

        tween.Kill();
        // Runs past the tween's original end, so a kill that only paused it would show in the
        // value or the count.
        _stepper.Step(60);

        Assert.False(tween.IsPlaying);
        Assert.Equal(0.5f, _value, Precision);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_value_and_runs_the_callback_once()
    {
        // Starts as true, so the final false can only have been set by the callback, which must
        // already see the tween as ended.
        var playingInCallback = true;
        // The callback captures this variable and the tween is made in the same statement that
        // assigns it, so it needs a value first.
        Tween tween = default;
        tween = FloatTween(to: 1f, duration: 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            _completions++;
            playingInCallback = tween.IsPlaying;
        });
        _stepper.Step(10);

        Assert.True(Tweens.Kill(tween, complete: true));
        // A second kill finds nothing to end: it returns false and must not run the callback
        // again.
        Assert.False(Tweens.Kill(tween, complete: true));
        _stepper.Step(60);

        Assert.Equal(1f, _value);
        Assert.Equal(1, _completions);
        Assert.False(playingInCallback);
    }

    [Fact]
    public void Kill_with_completing_an_endless_yoyo_ends_on_its_target_value()
    {
        var tween = Tweens.MoveX(Target, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 40 frames are 10 into the run back to 0. An endless tween has no last run to decide its
        // end, and completing it must give the target, not the start.
        _stepper.Step(40);

        tween.Kill(complete: true);

        Assert.Equal(10f, Target.Position.X);
    }

    [Fact]
    public void Stale_handle_kills_nothing_and_changes_nothing_once_its_slot_serves_another_tween()
    {
        var finished = FloatTween(to: 1f, duration: 0.1f);
        // 0.1 s are 6 frames, so the tween has finished and its slot is free for the next one.
        _stepper.Step(7);

        var next = Tweens.MoveX(Target, 10f, 1f).SetEase(Ease.Linear);
        finished.Kill(complete: true);
        // If these calls reached the new tween, the kill would jump it to 10 or the 5 s delay
        // would hold it at 0. After 30 linear frames it must simply be at 5.
        finished.SetEase(Ease.InBack).SetLoops(-1).SetDelay(5f).OnComplete(() => _completions++);
        _stepper.Step(30);

        Assert.False(finished.IsPlaying);
        Assert.False(Tweens.Kill(finished, complete: false));
        Assert.True(next.IsPlaying);
        Assert.Equal(5f, Target.Position.X, Precision);
        Assert.Equal(0, _completions);
        // A default handle belongs to no tween and must behave like a stale one instead of
        // throwing.
        Assert.False(default(Tween).IsPlaying);
        Assert.False(Tweens.Kill(default, complete: true));
    }

    /// <summary>
    /// A tween can belong to an object in two ways: through the transform it moves, or through the
    /// owner passed to Float. The functions take the running test because static data has no
    /// instance.
    /// </summary>
    public static TheoryData<string, Func<TweenTests, Tween>> TweensOfTheObject => new()
    {
        { "move of its transform", t => t.Tweens.Move(t.Target, Vector3.One, 1f).OnComplete(() => t._completions++) },
        { "value it owns", t => t.Tweens.Float(() => t._value, v => t._value = v, 1f, 1f, t._object).OnComplete(() => t._completions++) },
    };

    [Theory]
    [MemberData(nameof(TweensOfTheObject))]
    public void Tween_of_a_destroyed_object_ends_quietly(string _, Func<TweenTests, Tween> start)
    {
        var tween = start(this);
        _stepper.Step(10);
        // Taken before the object is destroyed. Any write by the tween in the 60 frames after that
        // would change one of the two values.
        var position = Target.Position;
        var value = _value;

        _object.Destroy();
        _stepper.Step(60);

        Assert.False(tween.IsPlaying);
        Assert.Equal(position, Target.Position);
        Assert.Equal(value, _value);
        Assert.Equal(0, _completions);
        Assert.Equal(0, _stepper.ErrorCount);
    }

    [Fact]
    public void Kill_all_ends_the_tweens_of_one_object_only()
    {
        var other = _stepper.Scene.CreateObject("Other");
        Tweens.Move(Target, Vector3.One, 1f);
        Tweens.Float(() => _value, v => _value = v, 1f, 1f, _object);
        var kept = Tweens.Move(other.Transform, Vector3.One, 1f);

        // Counts both the move of the object's transform and the float that names the object as
        // its owner.
        Assert.Equal(2, Tweens.KillAll(_object));

        Assert.True(kept.IsPlaying);
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void Delay_holds_the_tween_and_the_start_value_is_taken_when_it_ends()
    {
        Tweens.MoveX(Target, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        _stepper.Step(20);
        // Moved at frame 20, while the delay of 30 frames still runs. At frame 45 the tween is
        // halfway from 4 to 10, at 7; a start value taken on creation would give 5.
        Target.Position = new Vector3(4f, 0f, 0f);

        _stepper.Step(25);
        Assert.Equal(7f, Target.Position.X, Precision);
        _stepper.Step(15);
        Assert.Equal(10f, Target.Position.X);
    }

    [Fact]
    public void Unscaled_tween_plays_while_game_time_is_frozen_and_a_scaled_one_waits()
    {
        var scaled = _stepper.Scene.CreateObject("Scaled").Transform;
        // Scaled time now stands still, though the scene is still stepped by the same 1/60 s, and
        // only the unscaled tween sees that time.
        _stepper.Scene.Time.TimeScale = 0f;
        Tweens.MoveX(scaled, 10f, 1f).SetEase(Ease.Linear);
        Tweens.MoveX(Target, 10f, 1f).SetEase(Ease.Linear).SetUnscaled();

        _stepper.Step(30);

        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(5f, Target.Position.X, Precision);
    }

    [Fact]
    public void Single_axis_move_leaves_the_other_axes_to_other_code()
    {
        var parent = _stepper.Scene.CreateObject("Parent");
        // The offset separates local from world space: the child's local Y reaches 1 while its
        // world Y is 101.
        parent.Transform.Position = new Vector3(0f, 100f, 0f);
        var child = parent.AddChild("Child").Transform;
        Tweens.MoveLocalY(child, 2f, 1f).SetEase(Ease.Linear);
        Tweens.MoveZ(child, 6f, 1f).SetEase(Ease.Linear);

        for (var i = 0; i < 30; i++)
        {
            // Other code writes X before each step. A tween that wrote the whole vector from its
            // start values would put X back to 0.
            child.LocalPosition = child.LocalPosition with { X = i };
            _stepper.Step();
        }

        Assert.Equal(new Vector3(29f, 1f, 3f), child.LocalPosition);
        Assert.Equal(101f, child.Position.Y, Precision);
    }

    [Fact]
    public void Local_rotation_turns_to_its_euler_angles_the_short_way()
    {
        // From 350 to 30 degrees is 40 by way of 0, so halfway is 350 + 20 = 370, which reads as
        // 10. The long way round would pass 190.
        Target.LocalRotation = EulerMath.FromEulerDegrees(0f, 350f, 0f);
        Tweens.RotateLocal(Target, new Vector3(0f, 30f, 0f), 1f).SetEase(Ease.Linear);

        _stepper.Step(30);
        Assert.Equal(10f, Target.LocalEulerAngles.Y, 2);
        _stepper.Step(30);
        Assert.Equal(30f, Target.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Look_at_ends_facing_the_point()
    {
        Target.Position = new Vector3(1f, 0f, 1f);
        Tweens.LookAt(Target, new Vector3(1f, 0f, -9f), 0.5f);

        _stepper.Step(30);

        // The point lies straight along negative Z from the object, so the forward direction must
        // end at (0, 0, -1).
        var forward = Target.Forward;
        Assert.Equal(0f, forward.X, Precision);
        Assert.Equal(-1f, forward.Z, Precision);
    }

    [Fact]
    public void Colour_tween_fades_each_channel()
    {
        var color = new ColorRgba(1f, 0.5f, 0f, 1f);
        Tweens.Color(() => color, c => color = c, color.WithAlpha(0f), 1f).SetEase(Ease.Linear);

        _stepper.Step(30);

        Assert.Equal(0.5f, color.A, Precision);
        // Green is the same at both ends and must stay at 0.5 while only alpha fades.
        Assert.Equal(0.5f, color.G, Precision);
    }

    [Fact]
    public void Zero_duration_sets_the_end_value_and_completes_in_the_first_step()
    {
        // Endless loops of no length could never finish, so zero duration must take precedence and
        // end on the target, not on the yoyo's start.
        FloatTween(to: 2f, duration: 0f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => _completions++);

        _stepper.Step();

        Assert.Equal(2f, _value);
        Assert.Equal(1, _completions);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Tween_started_by_a_completion_callback_counts_from_that_frame()
    {
        Tweens.MoveX(Target, 10f, 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => Tweens.MoveX(Target, 0f, 0.1f).SetEase(Ease.Linear).OnComplete(() => _completions++));

        // The first tween ends at frame 6 and its callback starts the second there. Frame 9 is
        // halfway back from 10 to 0, and frame 12 is the end.
        _stepper.Step(9);
        Assert.Equal(5f, Target.Position.X, Precision);
        _stepper.Step(3);
        Assert.Equal(1, _completions);
        Assert.Equal(0f, Target.Position.X);
    }

    [Fact]
    public void Throwing_setter_or_callback_is_logged_as_one_error_line_and_the_tween_ends()
    {
        // Throws whenever a value is set. A total of two errors after ten frames shows that the
        // tween was dropped after its first failure and not tried again each frame.
        var failing = Tweens.Float(() => 0f, _ => throw new InvalidOperationException("setter failed"), 1f, 1f);
        FloatTween(to: 1f, duration: 0.1f).OnComplete(() => throw new InvalidOperationException("callback failed"));
        var healthy = Tweens.MoveX(Target, 1f, 1f);

        _stepper.Step(10);

        Assert.False(failing.IsPlaying);
        Assert.True(healthy.IsPlaying);
        Assert.Equal(2, _stepper.ErrorCount);
        // The line must end with the exception's type and message, so no stack trace may follow
        // them.
        Assert.Contains(_stepper.Log.Messages, m => m.EndsWith("InvalidOperationException: setter failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_durations_are_refused_with_the_argument_named()
    {
        // NaN makes every ordered comparison false, so a check for duration < 0 alone would let it
        // through.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.MoveX(Target, 1f, float.NaN));

        Assert.Equal("duration", error.ParamName);
        // The refused tween must not stay behind in the manager's count.
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// Passes no owner, so these tweens are not tied to the target object. The handle is returned
    /// so that tests can chain options on it.
    /// </summary>
    private Tween FloatTween(float to, float duration) => Tweens.Float(() => _value, v => _value = v, to, duration);

    /// <summary>
    /// Runs an action from inside a frame's Update, which a test cannot do from outside because
    /// Step runs whole frames.
    /// </summary>
    private sealed class StartsTweenAtFrame : Component
    {
        private long _frame;
        private Action? _start;

        public void Configure(long frame, Action start)
        {
            _frame = frame;
            _start = start;
        }

        protected internal override void Update()
        {
            // Tests for equality so that the action runs on that one frame only. Configure must be
            // called before then, or _start is still null.
            if (Scene.Time.FrameCount == _frame)
            {
                _start!();
            }
        }
    }
}
