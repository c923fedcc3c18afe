using System;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Cameras;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> can choose: the live virtual camera of highest
/// <see cref="Priority"/> drives the real camera (on a tie, the one enabled last). With <see cref="Follow"/> it sits at
/// the target's position plus <see cref="FollowOffset"/> (in world axes), else where its own object is; with
/// <see cref="LookAt"/> it turns to face that target, else it keeps its object's rotation. Its noise shakes the final
/// pose by <see cref="Noise"/> times <see cref="NoiseAmplitudeGain"/> at <see cref="NoiseFrequencyGain"/> times its speed;
/// an amplitude gain of 0 is still. The brain writes the computed pose (without the shake) to this object's transform.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long _enableCounter;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target, in world axes.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Vertical field of view in degrees given to the real camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    public NoiseProfile Noise { get; set; } = NoiseProfile.Handheld;

    public float NoiseAmplitudeGain { get; set; }

    public float NoiseFrequencyGain { get; set; } = 1f;

    /// <summary>Orders ties between equal priorities: higher was enabled later.</summary>
    internal long EnableOrder { get; private set; }

    /// <summary>Where this camera puts the real camera this frame, before noise.</summary>
    public CameraState ComputeState()
    {
        var transform = Transform;
        var position = Follow is { } follow && follow.SceneObject.IsAlive ? follow.Position + FollowOffset : transform.Position;
        var rotation = transform.Rotation;
        if (LookAt is { } lookAt && lookAt.SceneObject.IsAlive)
        {
            var forward = lookAt.Position - position;
            if (forward.LengthSquared() > 1e-8f)
            {
                rotation = EulerMath.LookRotation(forward, Vector3.UnitY);
            }
        }

        return new CameraState(position, rotation, FieldOfView);
    }

    /// <summary>The shake to add at <paramref name="time"/> seconds: a position offset and a rotation.</summary>
    public (Vector3 Offset, Quaternion Turn) SampleNoise(double time)
    {
        if (NoiseAmplitudeGain == 0f || Noise is null)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }

        var t = time * Noise.Frequency * NoiseFrequencyGain;
        var move = Noise.PositionAmplitude * NoiseAmplitudeGain;
        var turn = Noise.RotationAmplitudeDegrees * NoiseAmplitudeGain * (MathF.PI / 180f);
        var offset = new Vector3(SmoothNoise.Sample(t, 0), SmoothNoise.Sample(t, 1), SmoothNoise.Sample(t, 2)) * move;
        var rotation = Quaternion.CreateFromYawPitchRoll(SmoothNoise.Sample(t, 3) * turn, SmoothNoise.Sample(t, 4) * turn, SmoothNoise.Sample(t, 5) * turn);
        return (offset, rotation);
    }

    protected internal override void OnEnable()
    {
        EnableOrder = System.Threading.Interlocked.Increment(ref _enableCounter);
        LiveComponents<VirtualCamera>.Add(this);
    }

    protected internal override void OnDisable() => LiveComponents<VirtualCamera>.Remove(this);
}
