using System;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;

/// <summary>
/// The timing bar of the launch: a needle that sweeps from one end of the bar to the other and back without end
/// until a launch freezes it. Where the needle stands decides how many rockets leave (see <see cref="IndicatorZone"/>).
/// The needle moves only along its local x, centred on the bar: −half the bar's width is the left end.
/// </summary>
public sealed class TimingIndicator : Component
{
    /// <summary>Shortest and longest pass from one end to the other, in seconds.</summary>
    public const float MinimumTime = 0.6f;

    /// <inheritdoc cref="MinimumTime"/>
    public const float MaximumTime = 2.2f;

    /// <summary>Share of the half-width around the centre that is green.</summary>
    public const float GreenShare = 0.3f;

    /// <summary>Share of the half-width around the centre that is green or yellow; the rest is red.</summary>
    public const float YellowShare = 0.7f;

    private const float DefaultTime = 1.8f;

    /// <summary>The needle on the bar; only its local x moves.</summary>
    public Transform timingIndicator = null!;

    /// <summary>The bar; its width is the sweep's width.</summary>
    public UiRect timingBackground = null!;

    /// <summary>The running sweep.</summary>
    public Sequence timingIndicatorSequence;

    /// <summary>Easing of each half of the sweep.</summary>
    public Ease ease = Ease.InOutSine;

    /// <summary>Seconds for one pass from one end to the other; clamped to [0.6, 2.2] at every <see cref="StartTimer"/>.</summary>
    public float time = DefaultTime;

    /// <summary>Width of the bar in its own units, read when the component starts.</summary>
    public float sliderWidth;

    /// <summary>The zones of the bar, from its ends to its centre.</summary>
    public enum IndicatorZone
    {
        Red = 0,
        Yellow = 1,
        Green = 2,
    }

    /// <summary>
    /// (Re)starts the sweep from the left end: kills the running one without completing it, clamps <see cref="time"/>,
    /// puts the needle at the left end (keeping its local y and z) and loops a move to the right end back and forth.
    /// </summary>
    public void StartTimer()
    {
        timingIndicatorSequence.Kill();
        time = float.IsNaN(time) ? DefaultTime : Math.Clamp(time, MinimumTime, MaximumTime);
        var half = 0.5f * sliderWidth;
        var local = timingIndicator.LocalPosition;
        timingIndicator.LocalPosition = local with { X = -half };
        var sequence = Scene.Tweens.Sequence();
        sequence.Append(Scene.Tweens.MoveLocalX(timingIndicator, half, time).SetEase(ease));
        timingIndicatorSequence = sequence.SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The zone under the needle now.</summary>
    public IndicatorZone GetIndicatorPosition() => ZoneAt(timingIndicator.LocalPosition.X, sliderWidth);

    /// <summary>
    /// The zone of a needle at local x <paramref name="needleX"/> on a bar <paramref name="width"/> wide: green within
    /// 0.3 of the half-width from the centre, yellow within 0.7, red beyond — at the ends, past them, and for a
    /// position that is not a number.
    /// </summary>
    public static IndicatorZone ZoneAt(float needleX, float width)
    {
        var half = 0.5f * width;
        var away = MathF.Abs(needleX);
        if (away < GreenShare * half)
        {
            return IndicatorZone.Green;
        }

        return away < YellowShare * half ? IndicatorZone.Yellow : IndicatorZone.Red;
    }

    protected override void Start()
    {
        var scale = timingBackground.LossyScale.X;
        sliderWidth = scale != 0f ? timingBackground.Rect.Width / scale : timingBackground.Rect.Width;
        StartTimer();
    }
}
