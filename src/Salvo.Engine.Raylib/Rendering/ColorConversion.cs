/*
 * Hands engine colours to raylib as bytes for drawing calls and as float vectors for shader
 * uniforms.
 */
using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.Raylib.Rendering;

/// <summary>Conversions between the engine's colours and raylib's.</summary>
public static class ColorConversion
{
    public static Color ToRaylib(this ColorRgba color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Drops alpha, because the lit shader's colour uniforms are vec3.
    /// </summary>
    public static Vector3 ToRgb(this ColorRgba color) => new(color.R, color.G, color.B);
}
