using System;

namespace Salvo.Engine.Raylib.Input;

/// <summary>
/// Turns held keys and a stick into one steering axis (-1..1): left keys, right keys and the stick add up, and a
/// stick inside the dead zone counts as centred; outside it the axis rescales so it still reaches 1.
/// </summary>
public static class SteeringInput
{
    public const float DeadZone = 0.2f;

    public static float Axis(bool left, bool right, float stick)
    {
        var axis = (right ? 1f : 0f) - (left ? 1f : 0f);
        var magnitude = MathF.Abs(stick);
        if (float.IsFinite(stick) && magnitude > DeadZone)
        {
            axis += MathF.Sign(stick) * ((MathF.Min(magnitude, 1f) - DeadZone) / (1f - DeadZone));
        }

        return Math.Clamp(axis, -1f, 1f);
    }
}
