using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Animation;

/// <summary>
/// Key-framed motion of one object: local position, rotation and scale keys, each track interpolated linearly
/// (rotations spherically) between its keys and held before the first and after the last. A track without keys
/// leaves that part of the transform alone.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(float Time, Vector3 Value)> _positions = new();
    private readonly List<(float Time, Quaternion Value)> _rotations = new();
    private readonly List<(float Time, Vector3 Value)> _scales = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    /// <summary>True: the clip wraps around; false: it holds its last pose and the animation stops.</summary>
    public bool Loop { get; }

    public AnimationClip PositionKey(float time, Vector3 localPosition)
    {
        Insert(_positions, time, localPosition);
        return this;
    }

    public AnimationClip RotationKey(float time, Quaternion localRotation)
    {
        Insert(_rotations, time, localRotation);
        return this;
    }

    public AnimationClip ScaleKey(float time, Vector3 localScale)
    {
        Insert(_scales, time, localScale);
        return this;
    }

    /// <summary>Poses <paramref name="target"/> as the clip is at <paramref name="time"/> seconds (already wrapped or clamped).</summary>
    public void Sample(Transform target, float time)
    {
        if (_positions.Count > 0)
        {
            target.LocalPosition = SampleTrack(_positions, time, Vector3.Lerp);
        }

        if (_rotations.Count > 0)
        {
            target.LocalRotation = SampleTrack(_rotations, time, Quaternion.Slerp);
        }

        if (_scales.Count > 0)
        {
            target.LocalScale = SampleTrack(_scales, time, Vector3.Lerp);
        }
    }

    private static void Insert<T>(List<(float Time, T Value)> track, float time, T value)
    {
        var index = track.Count;
        while (index > 0 && track[index - 1].Time > time)
        {
            index--;
        }

        track.Insert(index, (time, value));
    }

    private static T SampleTrack<T>(List<(float Time, T Value)> track, float time, Func<T, T, float, T> lerp)
    {
        if (time <= track[0].Time)
        {
            return track[0].Value;
        }

        for (var i = 1; i < track.Count; i++)
        {
            var (t1, v1) = track[i];
            if (time <= t1)
            {
                var (t0, v0) = track[i - 1];
                return t1 > t0 ? lerp(v0, v1, (time - t0) / (t1 - t0)) : v1;
            }
        }

        return track[^1].Value;
    }
}
