using System;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.UI;

/// <summary>
/// An image made by code (icons, badges, a render of the world): RGBA pixels with straight alpha, top row first.
/// A window backend uploads it on first use and again whenever <see cref="Version"/> changes; headless runs only keep
/// the pixels.
/// </summary>
public sealed class UiTexture
{
    private byte[] _pixels;

    /// <summary>Makes a texture from <paramref name="rgba"/> (4 bytes per pixel, row by row from the top).</summary>
    public UiTexture(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The texture '{name}' must be at least 1×1 pixels, not {width}×{height}.");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"The texture '{name}' of {width}×{height} pixels needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, 4 bytes (R, G, B, A) each.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Increments when the pixels are replaced.</summary>
    public int Version { get; private set; }

    /// <summary>Makes a texture whose pixel at (x, y) is <paramref name="pixel"/>(x, y).</summary>
    public static UiTexture Generate(string name, int width, int height, Func<int, int, ColorRgba> pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        var rgba = new byte[Math.Max(0, width * height * 4)];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y).ToBytes();
                var i = ((y * width) + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = a;
            }
        }

        return new UiTexture(name, width, height, rgba);
    }

    /// <summary>A white disc filling a <paramref name="size"/>² texture, its edge smoothed over one pixel.</summary>
    public static UiTexture Disc(string name, int size) => Generate(name, size, size, (x, y) =>
    {
        var radius = size * 0.5f;
        var dx = x + 0.5f - radius;
        var dy = y + 0.5f - radius;
        var coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
        return ColorRgba.White.WithAlpha(coverage);
    });

    /// <summary>Replaces the pixels (same size); the backend uploads them again.</summary>
    public void SetPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != _pixels.Length)
        {
            throw new ArgumentException($"The texture '{Name}' of {Width}×{Height} pixels needs {_pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        }

        _pixels = rgba;
        Version++;
    }
}
