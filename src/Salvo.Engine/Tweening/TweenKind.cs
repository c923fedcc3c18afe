/*
 * Selects how TweenManager captures and applies a tween.
 */
namespace Salvo.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Move,
    MoveLocal,
    /// <summary>
    /// Rereads the other two coordinates each step.
    /// </summary>
    MoveAxis,
    MoveLocalAxis,
    RotateLocal,
    LookAt,
    Float,
    Color,
    Sequence,
}
