using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Animation;

/// <summary>
/// A state machine of procedural poses driven by bool, float and trigger parameters. Each LateUpdate it takes the
/// first transition (in the order added) whose condition holds, then cross-fades the bones from the previous state's
/// pose to the current one. Bones a state does not pose go back to their rest pose (as they were when first animated).
/// Parameters must be declared with <see cref="AddBool"/>, <see cref="AddFloat"/> or <see cref="AddTrigger"/>; setting an
/// undeclared one is ignored with one warning per name, so a typo shows in the log instead of stopping the game.
/// The first state added is the default.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, BonePose> _rest = new();
    private readonly List<Transform> _bones = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorState? _previous;
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>Playback speed of state time and cross-fades.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    public bool IsInTransition => _previous is not null && _fadeElapsed < _fadeDuration;

    public AnimatorState AddState(string name)
    {
        if (_states.ContainsKey(name))
        {
            throw new ArgumentException($"The animator already has a state named '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name);
        _states.Add(name, state);
        CurrentState ??= state;
        return state;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Adds a transition; <paramref name="from"/> null means from any state.</summary>
    public void AddTransition(string? from, string to, string parameter, AnimatorCondition condition, float threshold = 0f, float duration = 0.15f)
    {
        if ((from is not null && !_states.ContainsKey(from)) || !_states.ContainsKey(to))
        {
            throw new ArgumentException($"The transition {from ?? "(any)"} -> {to} names a state the animator does not have.");
        }

        _transitions.Add(new AnimatorTransition(from, to, parameter, condition, threshold, MathF.Max(0f, duration)));
    }

    public void AddBool(string name, bool value = false) => _bools[name] = value;

    public void AddFloat(string name, float value = 0f) => _floats[name] = value;

    public void AddTrigger(string name) => _triggers[name] = false;

    public void SetBool(string name, bool value) => Set(_bools, name, value);

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => Set(_floats, name, value);

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Sets a trigger: it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name) => Set(_triggers, name, true);

    public void ResetTrigger(string name)
    {
        if (_triggers.ContainsKey(name))
        {
            _triggers[name] = false;
        }
    }

    /// <summary>Jumps to <paramref name="stateName"/> at once, without a cross-fade.</summary>
    public void Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            WarnUnknown(stateName);
            return;
        }

        CurrentState = state;
        StateTime = 0f;
        _previous = null;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: takes a transition if one holds, then poses the bones.</summary>
    public void Evaluate(float deltaTime)
    {
        if (CurrentState is null)
        {
            return;
        }

        var dt = deltaTime * Speed;
        TakeTransition();
        StateTime += dt;
        if (_previous is not null)
        {
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration)
            {
                _previous = null;
            }
        }

        ApplyPose();
    }

    protected internal override void LateUpdate() => Evaluate(Scene.Time.DeltaTime);

    private void TakeTransition()
    {
        for (var i = 0; i < _transitions.Count; i++)
        {
            var transition = _transitions[i];
            var target = _states[transition.To];
            var fromMatches = transition.From is null ? !ReferenceEquals(target, CurrentState) : transition.From == CurrentState!.Name;
            if (!fromMatches || !Holds(transition))
            {
                continue;
            }

            if (transition.Condition == AnimatorCondition.Trigger)
            {
                _triggers[transition.Parameter] = false;
            }

            _previous = transition.Duration > 0f ? CurrentState : null;
            _fadeElapsed = 0f;
            _fadeDuration = transition.Duration;
            CurrentState = target;
            StateTime = 0f;
            return;
        }
    }

    private bool Holds(AnimatorTransition transition) => transition.Condition switch
    {
        AnimatorCondition.IsTrue => _bools.GetValueOrDefault(transition.Parameter),
        AnimatorCondition.IsFalse => !_bools.GetValueOrDefault(transition.Parameter, true),
        AnimatorCondition.Greater => _floats.TryGetValue(transition.Parameter, out var g) && g > transition.Threshold,
        AnimatorCondition.Less => _floats.TryGetValue(transition.Parameter, out var l) && l < transition.Threshold,
        AnimatorCondition.Trigger => _triggers.GetValueOrDefault(transition.Parameter),
        _ => false,
    };

    private void ApplyPose()
    {
        CaptureRestPoses();
        var weight = _previous is null ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        for (var i = 0; i < _bones.Count; i++)
        {
            var bone = _bones[i];
            if (!bone.SceneObject.IsAlive)
            {
                continue;
            }

            var target = PoseOf(CurrentState!, bone);
            if (_previous is not null)
            {
                var from = PoseOf(_previous, bone);
                target = new BonePose(bone, Vector3.Lerp(from.LocalPosition, target.LocalPosition, weight), Quaternion.Slerp(from.LocalRotation, target.LocalRotation, weight));
            }

            bone.LocalPosition = target.LocalPosition;
            bone.LocalRotation = target.LocalRotation;
        }

        CurrentState!.Motion?.Invoke(StateTime, weight);
    }

    private BonePose PoseOf(AnimatorState state, Transform bone)
    {
        var bones = state.Bones;
        for (var i = 0; i < bones.Count; i++)
        {
            if (ReferenceEquals(bones[i].Bone, bone))
            {
                return bones[i];
            }
        }

        return _rest[bone];
    }

    private void CaptureRestPoses()
    {
        foreach (var state in _states.Values)
        {
            var bones = state.Bones;
            for (var i = 0; i < bones.Count; i++)
            {
                var bone = bones[i].Bone;
                if (!_rest.ContainsKey(bone))
                {
                    _rest.Add(bone, new BonePose(bone, bone.LocalPosition, bone.LocalRotation));
                    _bones.Add(bone);
                }
            }
        }
    }

    private void Set<T>(Dictionary<string, T> parameters, string name, T value)
    {
        if (parameters.ContainsKey(name))
        {
            parameters[name] = value;
        }
        else
        {
            WarnUnknown(name);
        }
    }

    private void WarnUnknown(string name)
    {
        if (_warned.Add(name))
        {
            Scene.Log.Warning($"Animator on '{Name}' has no parameter or state named '{name}'.");
        }
    }
}
