using System;
using System.IO;
using Raylib_cs;
using Salvo.Engine.Mathematics;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Rendering;

/// <summary>An image file read into memory as 8-bit RGBA, for checking screenshots. Needs no window.</summary>
public sealed class RgbaImage
{
    private readonly byte[] _pixels;

    private RgbaImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads a PNG (or another format raylib reads).</summary>
    /// <exception cref="IOException">The file is missing or is not an image.</exception>
    public static unsafe RgbaImage Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new IOException($"There is no image at '{path}'.");
        }

        var image = RL.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                throw new IOException($"'{path}' is not an image raylib can read.");
            }

            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new RgbaImage(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (top-left origin).</summary>
    public ColorRgba this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return ColorRgba.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
    }
}
