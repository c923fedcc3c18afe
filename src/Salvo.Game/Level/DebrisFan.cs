using System;
using System.Numerics;
using Salvo.Engine.Mathematics;

/// <summary>
/// The random throw of one debris piece of a destroyed obstacle: a direction in a horizontal fan centred on +z (the
/// lane's direction) and a whole-number spin.
/// </summary>
public static class DebrisFan
{
    /// <summary>
    /// A unit direction (sin a, 0, cos a) with a drawn from −π/<paramref name="spread"/> to +π/<paramref name="spread"/>,
    /// both ends included: a spread of 2 keeps pieces within ±90° of +z, 1 lets them fly any way, 4 within ±45°.
    /// </summary>
    public static Vector3 DrawDirection(GameRandom random, float spread)
    {
        var halfAngle = MathF.PI / spread;
        var angle = random.Range(-halfAngle, halfAngle);
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    /// <summary>An angular-velocity change of whole numbers: x in −5..4, y in −15..14, z in −25..24.</summary>
    public static Vector3 DrawSpin(GameRandom random)
    {
        var x = random.Range(-5, 5);
        var y = random.Range(-15, 15);
        var z = random.Range(-25, 25);
        return new Vector3(x, y, z);
    }
}
