namespace Salvo.Engine.Animation;

/// <summary>
/// A move from <see cref="From"/> (null: from any state other than <see cref="To"/>) to <see cref="To"/> when the
/// parameter meets the condition, cross-fading over <see cref="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string Parameter, AnimatorCondition Condition, float Threshold, float Duration);
