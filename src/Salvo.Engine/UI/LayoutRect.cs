using System.Numerics;

namespace Salvo.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units: origin top-left, x right, y down.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>True when <paramref name="point"/> lies inside or on the edge (a rectangle of negative size contains nothing).</summary>
    public bool Contains(Vector2 point)
        => point.X >= X && point.Y >= Y && point.X <= X + Width && point.Y <= Y + Height && Width >= 0f && Height >= 0f;

    /// <summary>The same rectangle with every coordinate multiplied by <paramref name="factor"/> (canvas units to pixels).</summary>
    public LayoutRect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
