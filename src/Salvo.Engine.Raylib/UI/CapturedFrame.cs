using System;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.Raylib.UI;

/// <summary>The pixels of one drawn frame, RGBA, top row first.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Rgba">Four bytes per pixel.</param>
/// <param name="SharpFont">Whether the text was drawn with the distance-field font (false: the built-in fallback).</param>
internal sealed record CapturedFrame(int Width, int Height, byte[] Rgba, bool SharpFont)
{
    public ColorRgba Pixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width}×{Height} frame.");
        }

        var i = ((y * Width) + x) * 4;
        return ColorRgba.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
