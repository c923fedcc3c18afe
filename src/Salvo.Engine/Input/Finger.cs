using System.Numerics;

namespace Salvo.Engine.Input;

/// <summary>
/// One finger on the screen (a mouse drag is a finger on the desktop). Positions are in window pixels, top-left
/// origin. <see cref="ScaledDelta"/> is the movement of this frame made independent of the window's size:
/// pixel delta × <see cref="InputState.ReferenceHeight"/> ÷ window height.
/// </summary>
public readonly record struct Finger(
    int Id,
    Vector2 ScreenPosition,
    Vector2 StartScreenPosition,
    Vector2 ScreenDelta,
    Vector2 ScaledDelta,
    bool Began,
    bool Ended,
    float Age,
    bool IsVirtual);
