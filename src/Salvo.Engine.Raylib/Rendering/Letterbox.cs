using System;
using System.Numerics;

namespace Salvo.Engine.Raylib.Rendering;

/// <summary>
/// The largest rectangle of a fixed aspect that fits centred in the window; the game is drawn and its input measured
/// inside it, and the bars around it stay black. Pixels, top-left origin.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>Fits a view of width ÷ height <paramref name="aspect"/> into a window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = (int)MathF.Round(width / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(height * aspect));
        }

        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>A window point in view pixels.</summary>
    public Vector2 ToView(Vector2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);

    public bool Contains(Vector2 windowPoint)
        => windowPoint.X >= X && windowPoint.Y >= Y && windowPoint.X < X + Width && windowPoint.Y < Y + Height;
}
