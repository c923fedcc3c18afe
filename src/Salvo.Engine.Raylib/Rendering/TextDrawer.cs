using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Salvo.Engine.Mathematics;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Rendering;

/// <summary>
/// Draws text with the game's font (DejaVu Sans when the file is there, raylib's built-in font otherwise). Keeps the
/// UTF-8 bytes of recent strings, so drawing the same text every frame allocates nothing.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const int AtlasSize = 64;
    private const int CacheLimit = 512;

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private Font _font;
    private bool _ownsFont;

    /// <summary>Loads <paramref name="fontPath"/> if it exists; call after the window is open.</summary>
    public TextDrawer(string? fontPath)
    {
        _font = RL.GetFontDefault();
        if (fontPath is null || !File.Exists(fontPath))
        {
            return;
        }

        var codepoints = new int[95 + 3];
        for (var i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }

        codepoints[95] = 0xD7;
        codepoints[96] = 0x2022;
        codepoints[97] = 0xE9;
        var loaded = RL.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
        if (RL.IsFontValid(loaded))
        {
            RL.GenTextureMipmaps(ref loaded.Texture);
            RL.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
            _font = loaded;
            _ownsFont = true;
        }
    }

    public Font Font => _font;

    /// <summary>Spacing between letters for a line <paramref name="size"/> pixels high.</summary>
    public static float Spacing(float size) => size / 16f;

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* bytes = Bytes(text))
        {
            return RL.MeasureTextEx(_font, (sbyte*)bytes, size, Spacing(size));
        }
    }

    /// <summary>Draws <paramref name="text"/> with its top-left at <paramref name="position"/>, with an optional outline.</summary>
    public void Draw(string text, Vector2 position, float size, ColorRgba color, ColorRgba outline)
    {
        fixed (byte* bytes = Bytes(text))
        {
            var spacing = Spacing(size);
            if (outline.A > 0f)
            {
                var edge = outline.ToRaylib();
                var offset = MathF.Max(1f, size / 24f);
                RL.DrawTextEx(_font, (sbyte*)bytes, position + new Vector2(-offset, 0f), size, spacing, edge);
                RL.DrawTextEx(_font, (sbyte*)bytes, position + new Vector2(offset, 0f), size, spacing, edge);
                RL.DrawTextEx(_font, (sbyte*)bytes, position + new Vector2(0f, -offset), size, spacing, edge);
                RL.DrawTextEx(_font, (sbyte*)bytes, position + new Vector2(0f, offset), size, spacing, edge);
            }

            RL.DrawTextEx(_font, (sbyte*)bytes, position, size, spacing, color.ToRaylib());
        }
    }

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>.</summary>
    public void DrawCentred(string text, Vector2 centre, float size, ColorRgba color, ColorRgba outline)
        => Draw(text, centre - (Measure(text, size) * 0.5f), size, color, outline);

    public void Dispose()
    {
        if (_ownsFont)
        {
            RL.UnloadFont(_font);
            _ownsFont = false;
        }
    }

    private byte[] Bytes(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        if (_utf8.Count >= CacheLimit)
        {
            _utf8.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8.Add(text, bytes);
        return bytes;
    }
}
