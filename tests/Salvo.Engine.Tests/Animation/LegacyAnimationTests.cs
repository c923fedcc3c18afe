/*
 * Checks how LegacyAnimation turns speed, wrap mode and elapsed frames into a clip time, and that
 * the object's transform follows that time both while playing and when the time is set by hand.
 */
using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Animation;

public sealed class LegacyAnimationTests
{
    [Theory]
    //          loop   speed  seconds  expected time  playing after
    [InlineData(true, 1f, 1.5f, 0.5f, true)]     // wraps
    [InlineData(true, 2f, 0.75f, 0.5f, true)]
    [InlineData(true, -1f, 0.25f, 0.75f, true)]  // backwards wraps from the start to the end
    [InlineData(false, 1f, 1.5f, 1f, false)]     // a one-shot clip holds its last pose and stops
    [InlineData(false, 0f, 1f, 0f, true)]        // speed 0 holds where it is
    public void Speed_and_wrap_mode_decide_where_the_clip_is(bool loop, float speed, float seconds, float expectedTime, bool playing)
    {
        var stepper = new FrameStepper();
        var animation = stepper.Scene.CreateObject("Gate").AddComponent<LegacyAnimation>();
        // The clip lasts 1 s and slides x from 0 to 4, so x is four times the clip time: time 0.75
        // gives x = 3.
        animation.Clip = new AnimationClip("Slide", 1f, loop).PositionKey(0f, Vector3.Zero).PositionKey(1f, new Vector3(4f, 0f, 0f));
        animation.Speed = speed;
        animation.Play();

        // 60 steps make a second. In the backwards row 15 steps at speed -1 reach -0.25, which
        // wraps to 0.75; the one-shot row runs 90 steps and is held at 1.
        stepper.Step((int)(seconds * 60f));

        Assert.Equal(expectedTime, animation.Time, 2);
        Assert.Equal(playing, animation.IsPlaying);
        Assert.Equal(expectedTime * 4f, animation.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Setting_the_time_poses_the_object_at_once()
    {
        var stepper = new FrameStepper();
        var animation = stepper.Scene.CreateObject("Gate").AddComponent<LegacyAnimation>();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        animation.Clip = new AnimationClip("Turn", 2f, loop: true).RotationKey(0f, Quaternion.Identity).RotationKey(2f, turned);

        // Neither Play nor a step follows, so the setter itself must apply the pose. Time 1 of 2 s
        // lies midway between the keys, hence the slerp at 0.5.
        animation.Time = 1f;

        Assert.True(Quaternion.Dot(Quaternion.Slerp(Quaternion.Identity, turned, 0.5f), animation.Transform.LocalRotation) > 0.9999f);
    }
}
