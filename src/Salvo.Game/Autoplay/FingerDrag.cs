using System;
using System.Numerics;
using Salvo.Engine.Input;

/// <summary>
/// The bot's steering finger: it presses on the lane below the HUD and slides sideways by the distance that moves the
/// rocket onto its goal, no faster than a quick human swipe. Near the window's edge it lifts and presses again at the
/// grab point, as a thumb does. A finger's first frame moves nothing.
/// </summary>
public sealed class FingerDrag
{
    /// <summary>The pointer the finger uses; taps on widgets use another.</summary>
    public const int PointerId = 1;

    /// <summary>Fastest swipe, in window heights per second.</summary>
    public const float FastestSwipe = 1.5f;

    /// <summary>Where the finger presses, as shares of the window's width and height: the lane, clear of the HUD.</summary>
    public static readonly Vector2 GrabPoint = new(0.5f, 0.62f);

    /// <summary>How close to a side of the window (share of its width) the finger comes before it lifts.</summary>
    public const float EdgeShare = 0.06f;

    /// <summary>A goal this close (world units) counts as reached: the finger holds still.</summary>
    public const float Tolerance = 0.02f;

    private Vector2 _position;

    /// <summary>True while the finger is on the glass.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Lifts the finger, if it is down.</summary>
    public void Release(ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (IsDown)
        {
            input.PointerUp(PointerId);
            IsDown = false;
        }
    }

    /// <summary>
    /// Moves the finger for one frame of <paramref name="seconds"/> to take the rocket <paramref name="error"/> world
    /// units sideways, where one scaled unit of finger movement moves it <paramref name="unitsPerScaledUnit"/>.
    /// </summary>
    public void Steer(ScriptedInput input, float error, float unitsPerScaledUnit, float seconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        var screen = input.ScreenSize;
        if (!IsDown)
        {
            _position = screen * GrabPoint;
            input.PointerDown(_position, PointerId);
            IsDown = true;
            return;
        }

        if (MathF.Abs(error) < Tolerance || !(unitsPerScaledUnit > 0f))
        {
            return;
        }

        var scaledPerPixel = InputState.ReferenceHeight / MathF.Max(1f, screen.Y);
        var limit = FastestSwipe * screen.Y * seconds;
        var pixels = Math.Clamp(error / (unitsPerScaledUnit * scaledPerPixel), -limit, limit);
        var next = _position.X + pixels;
        var edge = EdgeShare * screen.X;
        if (next < edge || next > screen.X - edge)
        {
            Release(input);
            return;
        }

        _position.X = next;
        input.PointerMove(_position, PointerId);
    }
}
