/*
 * Checks how a CameraBrain picks among virtual cameras and moves the real camera to the chosen
 * one. The constructor puts the Camera and its brain on one object; tests add virtual cameras,
 * change priorities or noise, step the scene and read the brain's transform. The choice and the
 * motion show up only in stepped frames, so changes are followed by a step before the position is
 * checked. One noise test samples a virtual camera directly and needs no frames.
 */
using System;
using System.Numerics;
using Salvo.Engine.Cameras;
using Salvo.Engine.Rendering;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    private readonly FrameStepper _stepper = new();
    private readonly CameraBrain _brain;

    public CameraBrainTests()
    {
        var camera = _stepper.Scene.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        _brain = camera.AddComponent<CameraBrain>();
    }

    private Vector3 CameraPosition => _brain.Transform.Position;

    [Theory]
    //          priorities        winner (index)
    [InlineData(new[] { 1, 5, 3 }, 1)]
    [InlineData(new[] { 2, 2 }, 1)]      // a tie goes to the camera enabled last
    [InlineData(new[] { 0, -1 }, 0)]
    public void The_live_camera_of_highest_priority_drives_the_camera(int[] priorities, int winner)
    {
        for (var i = 0; i < priorities.Length; i++)
        {
            // The cameras stand 10 apart on x, so the position alone tells which one won. They are
            // enabled in index order, which is what the tie row relies on.
            AddVirtual($"V{i}", new Vector3(i * 10f, 0f, 0f)).Priority = priorities[i];
        }

        // One step is enough to arrive, so the first camera chosen is taken without a blend.
        _stepper.Step();

        Assert.Equal($"V{winner}", _brain.ActiveCamera!.Name);
        VectorAssert.Near(new Vector3(winner * 10f, 0f, 0f), CameraPosition);
    }

    [Fact]
    public void A_priority_change_eases_over_the_default_blend_and_then_holds_the_new_camera()
    {
        var start = AddVirtual("Start", Vector3.Zero);
        start.Priority = 1;
        var play = AddVirtual("Play", new Vector3(0f, 0f, 12f));
        play.Priority = 0;
        _stepper.Step();
        VectorAssert.Near(Vector3.Zero, CameraPosition);

        play.Priority = 2;
        // 15, 30 and 60 steps are 0.25, 0.5 and 1 s, by which time the default blend must be over.
        // A linear move over 12 units would stand at 3, 6 and 12; easing lags at the quarter but
        // still meets the middle at 6.
        _stepper.Step(15);
        var quarter = CameraPosition.Z;
        _stepper.Step(15);
        var half = CameraPosition.Z;
        _stepper.Step(30);

        Assert.InRange(quarter, 0.5f, 3f);   // eased: slower than linear (3) at a quarter of the way
        Assert.Equal(6f, half, 1);
        VectorAssert.Near(new Vector3(0f, 0f, 12f), CameraPosition);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void A_blend_of_zero_cuts_at_once()
    {
        _brain.DefaultBlend = 0f;
        AddVirtual("A", Vector3.Zero).Priority = 1;
        var b = AddVirtual("B", new Vector3(4f, 0f, 0f));
        _stepper.Step();

        b.Priority = 5;
        _stepper.Step();

        VectorAssert.Near(new Vector3(4f, 0f, 0f), CameraPosition);
    }

    [Fact]
    public void A_switch_back_during_a_blend_continues_from_where_the_camera_is()
    {
        var a = AddVirtual("A", Vector3.Zero);
        a.Priority = 1;
        var b = AddVirtual("B", new Vector3(10f, 0f, 0f));
        _stepper.Step();
        b.Priority = 2;
        // Stops the blend about halfway, near x = 5.
        _stepper.Step(30);
        var midway = CameraPosition;

        b.Priority = 0;
        _stepper.Step();

        // A blend restarted from either virtual camera would jump about 5 units, to x = 0 or 10;
        // starting from the present position moves far less than 0.5 in one frame.
        Assert.True(Vector3.Distance(midway, CameraPosition) < 0.5f, $"jumped from {midway} to {CameraPosition}");
    }

    [Fact]
    public void Following_keeps_the_world_offset_from_the_target_and_look_at_faces_it()
    {
        var target = _stepper.Scene.CreateObject("Rig").Transform;
        var follow = AddVirtual("Follow", Vector3.Zero);
        follow.Follow = target;
        follow.LookAt = target;
        follow.FollowOffset = new Vector3(0f, 25f, -6f);
        // Moved after the follow camera was set up, so the offset must be applied to the target's
        // position at the step: (3, 0, 40) + (0, 25, -6) = (3, 25, 34).
        target.Position = new Vector3(3f, 0f, 40f);

        _stepper.Step();

        VectorAssert.Near(new Vector3(3f, 25f, 34f), CameraPosition);
        var toTarget = Vector3.Normalize(target.Position - CameraPosition);
        VectorAssert.Near(toTarget, _brain.Transform.Forward);
        // Facing the target leaves roll free, so the direction check alone would pass a tilted
        // camera.
        Assert.True(_brain.Transform.Right.X > 0.99f, "the camera should stay level with +x on its right");
    }

    [Fact]
    public void Noise_shakes_within_its_amplitude_and_stops_when_the_gain_is_zero()
    {
        var shaky = AddVirtual("Shaky", Vector3.Zero);
        shaky.NoiseAmplitudeGain = 10f;
        var largest = 0f;
        var largestStep = 0f;
        var previous = Vector3.Zero;
        for (var i = 0; i < 120; i++)
        {
            _stepper.Step();
            largest = MathF.Max(largest, CameraPosition.Length());
            largestStep = MathF.Max(largestStep, Vector3.Distance(previous, CameraPosition));
            previous = CameraPosition;
        }

        shaky.NoiseAmplitudeGain = 0f;
        _stepper.Step();

        // The amplitude limits one axis, and three axes at their limit together give a length
        // sqrt(3) times as large. The lower limit of a fifth makes a shake that barely moves fail.
        var bound = shaky.Noise.PositionAmplitude * 10f * MathF.Sqrt(3f);
        Assert.InRange(largest, bound * 0.2f, bound);
        Assert.True(largestStep < bound * 0.5f, "the shake should be smooth, not jumping each frame");
        VectorAssert.Near(Vector3.Zero, CameraPosition);
    }

    [Fact]
    public void The_frequency_gain_speeds_the_shake_up()
    {
        var shaky = AddVirtual("Shaky", Vector3.Zero);
        shaky.NoiseAmplitudeGain = 1f;
        var slow = shaky.SampleNoise(1.3).Offset;

        shaky.NoiseFrequencyGain = 2f;

        // Time multiplied by frequency picks the point on the noise curve: 1.3 * 1 equals 0.65 *
        // 2, so the offsets must match.
        VectorAssert.Near(slow, shaky.SampleNoise(0.65).Offset, 1e-5f);
    }

    /// <summary>
    /// Creating the component also enables the camera, so the order of calls to this helper decides
    /// ties in priority.
    /// </summary>
    private VirtualCamera AddVirtual(string name, Vector3 position)
    {
        var camera = _stepper.Scene.CreateObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        return camera;
    }
}
