using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Animation;

/// <summary>
/// A named state of an <see cref="Animator"/>: a procedural pose given as target local poses of some bones (the
/// others keep their rest pose), with an optional motion on top (a breathing bob, a recoil) that is a function of the
/// time spent in the state.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<BonePose> _bones = new();

    internal AnimatorState(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<BonePose> Bones => _bones;

    /// <summary>Extra motion: called with the seconds spent in the state and the state's blend weight (0..1) after the pose is applied.</summary>
    public Action<float, float>? Motion { get; set; }

    /// <summary>Sets the pose of <paramref name="bone"/> in this state.</summary>
    public AnimatorState Pose(Transform bone, Vector3 localPosition, Quaternion localRotation)
    {
        ArgumentNullException.ThrowIfNull(bone);
        for (var i = 0; i < _bones.Count; i++)
        {
            if (ReferenceEquals(_bones[i].Bone, bone))
            {
                _bones[i] = new BonePose(bone, localPosition, localRotation);
                return this;
            }
        }

        _bones.Add(new BonePose(bone, localPosition, localRotation));
        return this;
    }

    /// <summary>Sets only the rotation of <paramref name="bone"/> (as Euler angles in degrees), keeping its rest position.</summary>
    public AnimatorState Pose(Transform bone, Vector3 localEulerDegrees)
    {
        ArgumentNullException.ThrowIfNull(bone);
        var radians = localEulerDegrees * (MathF.PI / 180f);
        return Pose(bone, bone.LocalPosition, Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z));
    }
}
