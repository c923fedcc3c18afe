/*
 * Changes one world coordinate by reading the whole position, building a new vector and assigning
 * that back in a single write.
 */
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>Reading and changing one coordinate of a transform's world position.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// The with expression copies the vector, so Y and Z are written back with the values just
    /// read.
    /// </summary>
    public static void SetX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };

    public static void SetY(this Transform transform, float y) => transform.Position = transform.Position with { Y = y };

    public static void SetZ(this Transform transform, float z) => transform.Position = transform.Position with { Z = z };

    public static float GetX(this Transform transform) => transform.Position.X;

    public static float GetY(this Transform transform) => transform.Position.Y;

    public static float GetZ(this Transform transform) => transform.Position.Z;

    /// <summary>
    /// The amount is relative and may be negative: -2 at X = 5 gives 3.
    /// </summary>
    public static void IncreaseX(this Transform transform, float amount) => transform.Position += new Vector3(amount, 0f, 0f);

    public static void IncreaseY(this Transform transform, float amount) => transform.Position += new Vector3(0f, amount, 0f);

    /// <summary>
    /// Calls add up: two with 1.5 raise Z by 3, while repeating SetZ with 1.5 leaves it at 1.5.
    /// </summary>
    public static void IncreaseZ(this Transform transform, float amount) => transform.Position += new Vector3(0f, 0f, amount);
}
