namespace Salvo.Engine.Tweening;

/// <summary>
/// Easing curves of a tween: each maps the share of a run that has passed (0..1) to the share of the way travelled,
/// 0 at the start and 1 at the end. The back curves overshoot by the usual 1.70158. Tweens default to
/// <see cref="OutQuad"/>; sequences to <see cref="Linear"/>.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Pulls back below the start before leaving.</summary>
    InBack,

    /// <summary>Overshoots past the end, then settles.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
}
