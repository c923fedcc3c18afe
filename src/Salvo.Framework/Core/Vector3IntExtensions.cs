using System.Numerics;
using Salvo.Engine.Mathematics;

namespace Ostrel.Systems.Core;

/// <summary>Whole-number vectors.</summary>
public static class Vector3IntExtensions
{
    /// <summary>Each coordinate rounded to the nearest whole number, halves to even.</summary>
    public static Vector3Int ToVector3Int(this Vector3 vector)
        => new(Rounding.ToNearestEven(vector.X), Rounding.ToNearestEven(vector.Y), Rounding.ToNearestEven(vector.Z));
}
