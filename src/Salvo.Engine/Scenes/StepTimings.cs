using System;

namespace Salvo.Engine.Scenes;

/// <summary>
/// Wall-clock time each phase of one <see cref="Scene.Step"/> took, in the order the step runs them; read by the F3
/// overlay and the frame-cost runner. <see cref="Routines"/> covers component routines and the scheduler's segments;
/// <see cref="EndOfFrame"/> the deferred destroys and the preferences write.
/// </summary>
public readonly record struct StepTimings(
    TimeSpan Input,
    TimeSpan Start,
    TimeSpan Physics,
    TimeSpan Update,
    TimeSpan Routines,
    TimeSpan Tweens,
    TimeSpan LateUpdate,
    TimeSpan Particles,
    TimeSpan EndOfFrame)
{
    /// <summary>The whole step.</summary>
    public TimeSpan Total => Input + Start + Physics + Update + Routines + Tweens + LateUpdate + Particles + EndOfFrame;
}
