/*
 * Exercises an Animator's state machine on a scene advanced frame by frame. The constructor builds
 * an object with a child arm and wires up the parameters, states and transitions; a test then sets
 * a parameter, steps the scene and reads the current state or the arm's transform. A step stands
 * between a set and its check, because transitions are taken while frames run.
 */
using System;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private static readonly Quaternion Raised = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    private readonly FrameStepper _stepper = new();
    private readonly Animator _animator;
    private readonly Transform _arm;

    public AnimatorTests()
    {
        var humanoid = _stepper.Scene.CreateObject("Humanoid");
        _arm = humanoid.AddChild("Arm").Transform;
        _arm.LocalPosition = new Vector3(0.3f, 1.4f, 0f);
        _animator = humanoid.AddComponent<Animator>();
        _animator.AddBool("Shoot");
        _animator.AddTrigger("Flinch");
        // Idle is given no pose, so in it the arm goes back to the local position set above, with
        // y at 1.4.
        _animator.AddState("Idle");
        _animator.AddState("Shoot").Pose(_arm, new Vector3(0.3f, 1.5f, 0.1f), Raised);
        _animator.AddState("Flinch");
        _animator.AddTransition("Idle", "Shoot", "Shoot", AnimatorCondition.IsTrue, duration: 0.5f);
        _animator.AddTransition("Shoot", "Idle", "Shoot", AnimatorCondition.IsFalse, duration: 0f);
        // A null source means no state to leave is named; the trigger test takes this transition
        // from Idle.
        _animator.AddTransition(null, "Flinch", "Flinch", AnimatorCondition.Trigger, duration: 0f);
        _animator.AddTransition("Flinch", "Idle", "Shoot", AnimatorCondition.IsFalse, duration: 0f);
    }

    [Fact]
    public void The_shoot_bool_cross_fades_into_the_pose_and_clearing_it_returns_to_rest()
    {
        _stepper.Step();
        _animator.SetBool("Shoot", true);

        // At 60 steps a second, 15 steps are 0.25 s, half of the 0.5 s fade. The current state is
        // already the target while the arm is halfway. One frame turns the arm 3 degrees, a dot
        // product of about 0.9997, so the 0.999 limit tolerates being a frame off.
        _stepper.Step(15);
        var halfway = Quaternion.Slerp(Quaternion.Identity, Raised, 0.5f);
        Assert.Equal("Shoot", _animator.CurrentState!.Name);
        Assert.True(Quaternion.Dot(halfway, _arm.LocalRotation) > 0.999f, $"mid-fade rotation {_arm.LocalRotation}");

        // 35 steps in total outlast the 30 the fade needs.
        _stepper.Step(20);
        Assert.True(Quaternion.Dot(Raised, _arm.LocalRotation) > 0.9999f);
        VectorAssert.Near(new Vector3(0.3f, 1.5f, 0.1f), _arm.LocalPosition);

        _animator.SetBool("Shoot", false);
        _stepper.Step();
        Assert.Equal("Idle", _animator.CurrentState!.Name);
        VectorAssert.Near(new Vector3(0.3f, 1.4f, 0f), _arm.LocalPosition);
        Assert.True(_animator.GetBool("Shoot") is false);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires()
    {
        _animator.SetTrigger("Flinch");
        _stepper.Step();
        Assert.Equal("Flinch", _animator.CurrentState!.Name);

        // Shoot is still false, so the way out of Flinch is open at once, and landing in Idle
        // shows the trigger did not fire again.
        _stepper.Step();

        Assert.Equal("Idle", _animator.CurrentState!.Name);
    }

    [Fact]
    public void Unknown_parameters_are_ignored_with_one_warning_per_name()
    {
        // The undeclared "Shot" warns once for its two calls and "Speed" once, which makes 2.
        _animator.SetBool("Shot", true);
        _animator.SetBool("Shot", true);
        _animator.SetFloat("Speed", 2f);
        _stepper.Step();

        var warnings = _stepper.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Shot'", warnings[0].Message, StringComparison.Ordinal);
        Assert.Equal("Idle", _animator.CurrentState!.Name);
    }

    [Fact]
    public void A_transition_to_a_missing_state_is_refused()
    {
        Assert.Throws<ArgumentException>(() => _animator.AddTransition("Idle", "Dance", "Shoot", AnimatorCondition.IsTrue));
    }
}
