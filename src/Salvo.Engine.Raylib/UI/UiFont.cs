using System;
using System.IO;
using System.Numerics;
using Raylib_cs;
using Salvo.Engine.UI;

namespace Salvo.Engine.Raylib.UI;

/// <summary>
/// The UI's font: one signed-distance-field atlas baked once from a TTF and drawn through a small shader, so text
/// stays sharp from small labels to large titles at any window size. It is also the <see cref="ITextMeasurer"/> the
/// canvases lay text out with, measuring from the same advances the glyphs are drawn with. Without the file it
/// falls back to raylib's built-in bitmap font (readable, not sharp when scaled).
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Glyph size the atlas is baked at; the distance field scales well above and below it.</summary>
    private const int BakeSize = 64;

    /// <summary>raylib pads each SDF glyph by this many pixels (FONT_SDF_CHAR_PADDING).</summary>
    private const int SdfPadding = 4;

    private const float LineSpacing = 1.2f;

    private const string SdfFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            // The atlas holds the distance to the outline in alpha, the edge at 0.5; blend over one screen pixel.
            float distance = texture(texture0, fragTexCoord).a - 0.5;
            float perPixel = length(vec2(dFdx(distance), dFdy(distance)));
            float alpha = smoothstep(-perPixel, perPixel, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
        }
        """;

    private readonly float[] _advances = new float[0x2200];
    private readonly Font _font;
    private readonly Shader _shader;
    private readonly bool _ownsFont;
    private float _fallbackAdvance;

    private UiFont(Font font, Shader shader, bool ownsFont, bool isSdf)
    {
        _font = font;
        _shader = shader;
        _ownsFont = ownsFont;
        IsSdf = isSdf;
        BuildAdvances();
    }

    /// <summary>The raylib font drawn with.</summary>
    public Font RaylibFont => _font;

    /// <summary>False when the TTF could not be loaded and the built-in font is used.</summary>
    public bool IsSdf { get; }

    /// <summary>The characters baked into the atlas: printable ASCII, Latin-1, and the punctuation and symbols screens use.</summary>
    public static int[] Codepoints()
    {
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715];
        var codepoints = new int[95 + 96 + extra.Length];
        var n = 0;
        for (var c = 32; c < 127; c++)
        {
            codepoints[n++] = c;
        }

        for (var c = 160; c < 256; c++)
        {
            codepoints[n++] = c;
        }

        extra.CopyTo(codepoints, n);
        return codepoints;
    }

    /// <summary>Bakes the font at <paramref name="path"/>; returns the built-in font (and says why in <paramref name="problem"/>) when it cannot.</summary>
    public static UiFont Load(string path, out string? problem)
    {
        problem = null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"The UI font '{path}' could not be read ({exception.Message}); using the built-in font.";
            return Fallback();
        }

        var codepoints = Codepoints();
        Font font = default;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            font.Glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, BakeSize, cps, codepoints.Length, FontType.Sdf);
        }

        if (font.Glyphs == null)
        {
            problem = $"The UI font '{path}' is not a font raylib can read; using the built-in font.";
            return Fallback();
        }

        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, BakeSize, SdfPadding, 1);
        font.BaseSize = BakeSize;
        font.GlyphCount = codepoints.Length;
        font.GlyphPadding = SdfPadding;
        font.Recs = recs;
        font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, SdfFragmentShader);
        return new UiFont(font, shader, ownsFont: true, isSdf: true);
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += Advance(c);
        }

        return width * fontSize / _font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Starts a batch of text drawing (the distance-field shader).</summary>
    public void BeginText()
    {
        if (IsSdf)
        {
            Raylib_cs.Raylib.BeginShaderMode(_shader);
        }
    }

    public void EndText()
    {
        if (IsSdf)
        {
            Raylib_cs.Raylib.EndShaderMode();
        }
    }

    /// <summary>Draws <paramref name="text"/> with the top of its line box at <paramref name="lineTop"/>, in pixels.</summary>
    public void Draw(string text, Vector2 lineTop, float fontSize, Color color)
    {
        // Glyphs fill one em from the top of their cell; centre that em in the taller line box.
        var position = new Vector2(MathF.Round(lineTop.X), MathF.Round(lineTop.Y + (fontSize * (LineSpacing - 1f) * 0.5f)));
        var scale = fontSize / _font.BaseSize;
        foreach (var c in text)
        {
            if (c != ' ')
            {
                Raylib_cs.Raylib.DrawTextCodepoint(_font, c, position, fontSize, color);
            }

            position.X += Advance(c) * scale;
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
            Raylib_cs.Raylib.UnloadShader(_shader);
        }
    }

    private static UiFont Fallback() => new(Raylib_cs.Raylib.GetFontDefault(), default, ownsFont: false, isSdf: false);

    private float Advance(char c)
    {
        if (c < _advances.Length)
        {
            var advance = _advances[c];
            if (advance > 0f)
            {
                return advance;
            }
        }

        return _fallbackAdvance;
    }

    private void BuildAdvances()
    {
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var glyph = _font.Glyphs[i];
            if (glyph.Value >= 0 && glyph.Value < _advances.Length)
            {
                // The same rule raylib draws and measures with: the advance, or the glyph's box when it has none.
                // The built-in font has no advances and is drawn one atlas pixel apart, as raylib spaces it.
                _advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width + glyph.OffsetX + (IsSdf ? 0 : 1);
            }
        }

        _fallbackAdvance = '?' < _advances.Length && _advances['?'] > 0f ? _advances['?'] : _font.BaseSize * 0.5f;
    }
}
