/*
 * Maps the elapsed share of a run to the share of the way travelled, with one stateless formula
 * per curve running from 0 to 1. The input is not clamped, so callers keep it within 0..1; results
 * of the back curves leave that range.
 */
using System;

namespace Salvo.Engine.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>The overshoot of the back curves.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>The share of the way travelled when <paramref name="t"/> (0..1) of the run has passed.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // The halves meet without a jump: at t = 0.5 the second gives 1 - 2 * 0.25 = 0.5.
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - (u * u * u);
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    var u = 1f - t;
                    return 1f - (4f * u * u * u);
                }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack:
                // Negative until t reaches about 0.63, where the bracket changes sign; t = 0.5
                // gives about -0.088.
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                {
                    // u runs from -1 to 0, which makes this InBack mirrored: t = 0.5 gives about
                    // 1.088.
                    var u = t - 1f;
                    return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
                }

            case Ease.InOutBack:
                {
                    const float c = BackInOutOvershoot;
                    if (t < 0.5f)
                    {
                        var a = 2f * t;
                        return 0.5f * a * a * (((c + 1f) * a) - c);
                    }

                    // b runs from -1 to 0 over the second half; at b = -1 the result is 0.5 * (-1
                    // + 2) = 0.5, where the first half ends.
                    var b = (2f * t) - 2f;
                    return 0.5f * ((b * b * (((c + 1f) * b) + c)) + 2f);
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not an easing curve.");
        }
    }
}
