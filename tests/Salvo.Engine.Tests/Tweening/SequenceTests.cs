/*
 * Checks how a sequence lays its tweens on one timeline: their order, callbacks, loops, delays,
 * nesting, killing, and the appends it refuses. xUnit makes a new instance for each test case, so
 * each starts with a fresh scene and one object at the origin. Tests build a sequence, often with
 * XThenY, step the scene in frames of 1/60 s, then read the object's position, the handle or the
 * list of callbacks. A tween of 0.5 s therefore takes 30 frames.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.Tweening;

namespace Salvo.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// Decimal places compared; summing steps of 1/60 s as floats leaves small errors in mid-tween
    /// values.
    /// </summary>
    private const int Precision = 4;

    private readonly FrameStepper _stepper = new();
    private readonly SceneObject _object;
    /// <summary>
    /// Names of the callbacks in the order they ran, so a test can check order and repeats in one
    /// comparison.
    /// </summary>
    private readonly List<string> _completed = new();

    public SequenceTests()
    {
        _object = _stepper.Scene.CreateObject("Target");
    }

    private TweenManager Tweens => _stepper.Scene.Tweens;

    private Transform Target => _object.Transform;

    /// <summary>
    /// At 45 frames 0.75 s have passed: X is done, and Y is 0.25 s into its 0.5 s, half of 5.
    /// </summary>
    [Theory]
    [InlineData(15, 5f, 0f)]
    [InlineData(30, 10f, 0f)]
    [InlineData(45, 10f, 2.5f)]
    [InlineData(60, 10f, 5f)]
    public void Appended_tweens_play_one_after_another(int frames, float x, float y)
    {
        XThenY();

        _stepper.Step(frames);

        AssertPosition(x, y);
    }

    [Fact]
    public void Sequence_completes_after_its_last_tween_and_runs_every_callback_once_in_order()
    {
        var sequence = XThenY().OnComplete(() => _completed.Add("sequence"));

        // One frame short of the full second, so x has completed while y and the sequence have
        // not. The 30 frames that follow run well past the end to expose a callback that fires
        // twice.
        _stepper.Step(59);
        Assert.True(sequence.IsPlaying);
        Assert.Equal(["x"], _completed);
        _stepper.Step(30);

        Assert.False(sequence.IsPlaying);
        Assert.Equal(["x", "y", "sequence"], _completed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Tween_of_the_same_value_takes_over_from_where_the_one_before_ended()
    {
        Tweens.Sequence()
            .Append(Tweens.MoveX(Target, 10f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.MoveX(Target, 4f, 0.5f).SetEase(Ease.Linear));

        // The second tween is halfway from 10 to 4, which is 7. Had it taken its start value when
        // it was appended, it would be halfway from 0 to 4, at 2.
        _stepper.Step(45);

        Assert.Equal(7f, Target.Position.X, Precision);
    }

    [Theory]
    [InlineData(30, 1f)]
    [InlineData(45, 0.5f)]
    [InlineData(60, 0f)]
    [InlineData(75, 0.5f)]
    [InlineData(90, 1f)]
    public void Endless_yoyo_sequence_sweeps_its_tween_back_and_forth(int frames, float x)
    {
        // The sequence loops, not the tween inside it. InOutSine is symmetric, so the middle of
        // each run, at frames 45 and 75, gives exactly half.
        var sequence = Tweens.Sequence()
            .Append(Tweens.MoveLocalX(Target, 1f, 0.5f).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo);

        _stepper.Step(frames);

        Assert.Equal(x, Target.LocalPosition.X, 3);
        Assert.True(sequence.IsPlaying);
    }

    [Fact]
    public void Restarting_sequence_puts_later_tweens_back_to_their_start()
    {
        XThenY().SetLoops(2);

        // 75 frames are 1.25 s, so the second run is 0.25 s in. Y ended the first run at 5 and
        // must be back at 0 although its own turn has not come again.
        _stepper.Step(75);

        AssertPosition(5f, 0f);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_timeline_backwards()
    {
        XThenY().SetLoops(2, LoopType.Yoyo);

        // At 1.25 s the timeline has run back to 0.75 s, where Y is at half. At 1.75 s it stands
        // at 0.25 s, so Y is at 0 and X is at half.
        _stepper.Step(75);
        AssertPosition(10f, 2.5f);
        _stepper.Step(30);
        AssertPosition(5f, 0f);
    }

    [Fact]
    public void Kill_with_completing_sets_every_end_value_and_runs_every_callback()
    {
        var sequence = XThenY().OnComplete(() => _completed.Add("sequence"));
        _stepper.Step(10);

        // Only X has begun after 10 frames, yet Y must reach its end value too, and its callback
        // must run before that of the sequence.
        sequence.Kill(complete: true);

        AssertPosition(10f, 5f);
        Assert.Equal(["x", "y", "sequence"], _completed);
    }

    [Fact]
    public void Killing_a_tween_of_a_sequence_kills_the_sequence()
    {
        var move = Tweens.MoveX(Target, 10f, 0.5f);
        var sequence = Tweens.Sequence().Append(move).Append(Tweens.MoveY(Target, 5f, 0.5f));
        _stepper.Step(10);

        move.Kill();

        Assert.False(sequence.IsPlaying);
        // The Y tween never had its turn, but it must go with the sequence rather than linger in
        // the count.
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Sequence_of_a_destroyed_object_ends_quietly()
    {
        var sequence = XThenY().OnComplete(() => _completed.Add("sequence"));
        _stepper.Step(10);

        _object.Destroy();
        _stepper.Step(60);

        Assert.False(sequence.IsPlaying);
        Assert.Empty(_completed);
        Assert.Equal(0, _stepper.ErrorCount);
    }

    [Fact]
    public void Delays_of_the_sequence_and_of_its_tweens_take_their_place_on_the_timeline()
    {
        Tweens.Sequence()
            .Append(Tweens.MoveX(Target, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f))
            .SetDelay(0.5f);

        // 45 frames are 0.75 s, the sum of both delays (0.5 + 0.25), so X is only now about to
        // move. The next 30 frames are its full 0.5 s.
        _stepper.Step(45);
        Assert.Equal(0f, Target.Position.X, Precision);
        _stepper.Step(30);
        Assert.Equal(10f, Target.Position.X);
    }

    [Fact]
    public void Sequence_handle_converts_to_a_tween_handle()
    {
        // The assignment relies on the implicit conversion; killing through the converted handle
        // must stop the sequence itself.
        Tween handle = XThenY();

        Assert.True(Tweens.Kill(handle, complete: false));
        Assert.False(handle.IsPlaying);
    }

    /// <summary>
    /// The data is static and has no test instance to use, so each entry is a function that
    /// receives the running test and builds the bad append in that test's own scene.
    /// </summary>
    public static TheoryData<string, Func<SequenceTests, Sequence>> BadAppends => new()
    {
        { "after the sequence started", t =>
            {
                var sequence = t.Tweens.Sequence().Append(t.Tweens.MoveX(t.Target, 1f, 1f));
                t._stepper.Step();
                return sequence.Append(t.Tweens.MoveY(t.Target, 1f, 1f));
            }
        },
        { "an endless tween", t => t.Tweens.Sequence().Append(t.Tweens.MoveX(t.Target, 1f, 1f).SetLoops(-1)) },
        { "a tween already in a sequence", t =>
            {
                var move = t.Tweens.MoveX(t.Target, 1f, 1f);
                t.Tweens.Sequence().Append(move);
                return t.Tweens.Sequence().Append(move);
            }
        },
        { "a tween already started", t =>
            {
                var move = t.Tweens.MoveX(t.Target, 1f, 1f);
                t._stepper.Step();
                return t.Tweens.Sequence().Append(move);
            }
        },
        { "the sequence itself", t =>
            {
                var sequence = t.Tweens.Sequence();
                return sequence.Append(sequence);
            }
        },
    };

    [Theory]
    [MemberData(nameof(BadAppends))]
    public void Append_refuses_what_cannot_be_played_in_order(string _, Func<SequenceTests, Sequence> append)
    {
        var error = Record.Exception(() => append(this));

        // Either exception type will do, including types derived from ArgumentException such as
        // ArgumentNullException; the next check requires a message as well.
        Assert.True(error is InvalidOperationException or ArgumentException, error?.ToString());
        Assert.False(string.IsNullOrEmpty(error!.Message));
    }

    [Fact]
    public void Tween_in_a_sequence_cannot_be_made_endless_later()
    {
        var move = Tweens.MoveX(Target, 1f, 1f);
        Tweens.Sequence().Append(move);

        // The rule against endless tweens must also hold after the append, since an endless tween
        // would keep later ones from ever starting.
        Assert.Throws<InvalidOperationException>(() => move.SetLoops(-1));
    }

    [Fact]
    public void Nested_sequence_plays_in_its_place()
    {
        var inner = Tweens.Sequence().Append(Tweens.MoveY(Target, 5f, 0.5f).SetEase(Ease.Linear));
        Tweens.Sequence()
            .Append(Tweens.MoveX(Target, 10f, 0.5f).SetEase(Ease.Linear))
            .Append(inner)
            .Append(Tweens.MoveZ(Target, 2f, 0.5f).SetEase(Ease.Linear));

        // The inner sequence fills 0.5 to 1.0 s. At 0.75 s Y is halfway, and Z must wait until the
        // inner one has ended.
        _stepper.Step(45);
        AssertPosition(10f, 2.5f, 0f);
        _stepper.Step(45);
        AssertPosition(10f, 5f, 2f);
    }

    [Fact]
    public void Sequence_killed_before_its_first_step_gives_each_slot_back_once()
    {
        // The appended tween is still on the manager's own list when the sequence is released with it.
        Tweens.Sequence().Append(Tweens.MoveX(Target, 1f, 1f)).Kill();
        _stepper.Step();

        // Three new tweens follow the kill. If a slot had been given back twice, two of them could
        // share it, and one would miss its end value.
        var first = _stepper.Scene.CreateObject("First").Transform;
        var second = _stepper.Scene.CreateObject("Second").Transform;
        var a = Tweens.MoveX(first, 10f, 0.5f).SetEase(Ease.Linear);
        var b = Tweens.MoveX(second, -10f, 0.5f).SetEase(Ease.Linear);
        var c = Tweens.MoveY(first, 3f, 0.5f).SetEase(Ease.Linear);
        _stepper.Step(30);

        Assert.Equal(10f, first.Position.X);
        Assert.Equal(-10f, second.Position.X);
        Assert.Equal(3f, first.Position.Y);
        Assert.False(a.IsPlaying || b.IsPlaying || c.IsPlaying);
    }

    /// <summary>
    /// Z defaults to 0, so calls that leave it out also check that nothing moved the object along
    /// that axis.
    /// </summary>
    private void AssertPosition(float x, float y, float z = 0f)
    {
        var position = Target.Position;
        Assert.Equal(x, position.X, Precision);
        Assert.Equal(y, position.Y, Precision);
        Assert.Equal(z, position.Z, Precision);
    }

    /// <summary>
    /// X runs from 0 to 10 in the first half second and Y from 0 to 5 in the second. Both are
    /// linear, so positions can be worked out from the frame count, and each adds its name to
    /// _completed when it ends.
    /// </summary>
    private Sequence XThenY() => Tweens.Sequence()
        .Append(Tweens.MoveX(Target, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => _completed.Add("x")))
        .Append(Tweens.MoveY(Target, 5f, 0.5f).SetEase(Ease.Linear).OnComplete(() => _completed.Add("y")));
}
