using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Markers;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.UI;

/// <summary>
/// Draws a scene's HUD markers and canvases over the 3D view, in view pixels. Call <see cref="Draw"/> once per
/// frame between BeginDrawing and EndDrawing, after the 3D pass; markers go first, then the canvases by sort order,
/// each depth first in hierarchy order. It also hands the canvases the window size, the font's metrics and the
/// mouse hover. The font and textures are created on the first draw (a window must exist) and released by
/// <see cref="Dispose"/>, which must run before the window closes. Drawing allocates nothing once every texture
/// has been uploaded.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Where the UI font is looked for, relative to the program's directory.</summary>
    public const string FontFile = "fonts/DejaVuSans.ttf";

    /// <summary>Radius of a marker icon, and half the length of an arrow, in reference units (of a 1920-high window).</summary>
    private const float MarkerSize = 30f;

    private static readonly Color MarkerRim = new(255, 255, 255, 235);

    private readonly string _fontPath;
    private readonly List<Canvas> _canvases = new();
    private readonly List<HudMarkerSystem> _markerSystems = new();
    private readonly UiTextureCache _textures = new();
    private UiFont? _font;

    /// <param name="fontPath">The TTF to draw text with; by default <see cref="FontFile"/> beside the program.</param>
    public UiRenderer(string? fontPath = null)
    {
        _fontPath = fontPath ?? Path.Combine(AppContext.BaseDirectory, FontFile);
    }

    /// <summary>
    /// Whether the mouse moves hover over widgets (off for a bot or a replay). The view is taken to be centred in the
    /// window, as the letterboxing host draws it, so the mouse is measured from the view's top-left corner.
    /// </summary>
    public bool TracksMouseHover { get; set; } = true;

    /// <summary>The metrics texts are laid out with once the font is loaded (after the first draw), else null.</summary>
    public ITextMeasurer? TextMeasurer => _font;

    /// <summary>True once the font is loaded as a distance-field atlas (false before the first draw and when it fell back).</summary>
    public bool HasSharpFont => _font?.IsSdf ?? false;

    /// <summary>The loaded font, after the first draw.</summary>
    internal UiFont? Font => _font;

    /// <summary>Draws the markers and canvases of <paramref name="scene"/> for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var font = _font ??= LoadFont(scene);
        var screen = new Vector2(width, height);

        _markerSystems.Clear();
        scene.FindAll(_markerSystems);
        foreach (var system in _markerSystems)
        {
            system.ScreenSize = screen;
            DrawMarkers(system, screen);
        }

        _markerSystems.Clear();

        UiPointer.CollectCanvases(scene, _canvases);
        foreach (var canvas in _canvases)
        {
            canvas.ScreenSize = screen;
            canvas.TextMeasurer = font;
        }

        if (TracksMouseHover)
        {
            UiPointer.UpdateHover(_canvases, MouseInView(width, height));
        }

        foreach (var canvas in _canvases)
        {
            DrawTree(canvas.SceneObject, canvas.Scale, font);
        }

        _canvases.Clear();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _font?.Dispose();
        _font = null;
    }

    private static Rectangle ToRectangle(LayoutRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static void DrawMarkers(HudMarkerSystem system, Vector2 screen)
    {
        var size = MarkerSize * screen.Y / 1920f;
        var placements = system.Placements;
        for (var i = 0; i < placements.Count; i++)
        {
            var placement = placements[i];
            var point = placement.Viewport * screen;
            var color = placement.Color.ToRaylib();
            if (placement.OnScreen)
            {
                // A pin: a disc above the point with a tail down to it.
                var centre = point - new Vector2(0f, size * 1.6f);
                DrawTriangle(point, centre + new Vector2(-size * 0.7f, 0f), centre + new Vector2(size * 0.7f, 0f), MarkerRim);
                Rl.DrawCircleV(centre, size, MarkerRim);
                Rl.DrawCircleV(centre, size * 0.72f, color);
            }
            else
            {
                var direction = new Vector2(MathF.Cos(placement.Angle), MathF.Sin(placement.Angle));
                DrawArrow(point, direction, size * 1.25f, MarkerRim);
                DrawArrow(point - (direction * size * 0.45f), direction, size * 0.85f, color);
            }
        }
    }

    private static void DrawArrow(Vector2 tip, Vector2 direction, float length, Color color)
    {
        // Longer than wide, so the way it points reads at a glance.
        var back = tip - (direction * length * 1.6f);
        var side = new Vector2(-direction.Y, direction.X) * length * 0.6f;
        DrawTriangle(tip, back + side, back - side, color);
    }

    private static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib fills triangles wound one way only (counter-clockwise as seen with y up).
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Rl.DrawTriangle(a, b, c, color);
    }

    /// <summary>The mouse in view pixels, or null when it is outside the view (the view is centred in the window, letterboxed).</summary>
    private static Vector2? MouseInView(int width, int height)
    {
        if (!Rl.IsCursorOnScreen())
        {
            return null;
        }

        var offset = new Vector2((Rl.GetScreenWidth() - width) / 2, (Rl.GetScreenHeight() - height) / 2);
        var mouse = Rl.GetMousePosition() - offset;
        return mouse.X >= 0f && mouse.Y >= 0f && mouse.X < width && mouse.Y < height ? mouse : null;
    }

    private UiFont LoadFont(Scene scene)
    {
        var font = UiFont.Load(_fontPath, out var problem);
        if (problem is not null)
        {
            scene.Log.Warning(problem);
        }

        return font;
    }

    private void DrawTree(SceneObject sceneObject, float scale, UiFont font)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyPending)
        {
            return;
        }

        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            if (sceneObject.GetComponentAt(i) is UiGraphic { IsActiveAndEnabled: true } graphic)
            {
                DrawGraphic(graphic, scale, font);
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DrawTree(transform.GetChild(i).SceneObject, scale, font);
        }
    }

    private void DrawGraphic(UiGraphic graphic, float scale, UiFont font)
    {
        if (graphic.RectTransform is not { } rectTransform)
        {
            return;
        }

        var color = graphic.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var rect = rectTransform.Rect.Scaled(scale);
        switch (graphic)
        {
            case UiImage image:
                DrawImage(image.Sprite, rect, rectTransform.LossyScale.Y * scale, color.ToRaylib());
                break;
            case UiRawImage { Texture: { } texture }:
                DrawTexture(texture, rect, color.ToRaylib());
                break;
            case UiText text:
                DrawText(text, rect, rectTransform.LossyScale * scale, color, font);
                break;
        }
    }

    private void DrawImage(UiSprite sprite, LayoutRect rect, float scale, Color color)
    {
        switch (sprite.Kind)
        {
            case UiSpriteKind.RoundedRectangle when sprite.CornerRadius > 0f:
                var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
                if (half <= 0f)
                {
                    return;
                }

                var roundness = Math.Clamp(sprite.CornerRadius * scale / half, 0f, 1f);
                Rl.DrawRectangleRounded(ToRectangle(rect), roundness, 0, color);
                break;
            case UiSpriteKind.Texture when sprite.Texture is { } texture:
                DrawTexture(texture, rect, color);
                break;
            default:
                Rl.DrawRectangleRec(ToRectangle(rect), color);
                break;
        }
    }

    private void DrawTexture(UiTexture texture, LayoutRect rect, Color tint)
    {
        var uploaded = _textures.Get(texture);
        var source = new Rectangle(0f, 0f, uploaded.Width, uploaded.Height);
        Rl.DrawTexturePro(uploaded, source, ToRectangle(rect), Vector2.Zero, 0f, tint);
    }

    private static void DrawText(UiText text, LayoutRect rect, Vector2 scale, ColorRgba color, UiFont font)
    {
        var runs = text.Layout(font);
        if (runs.Count == 0)
        {
            return;
        }

        var size = text.ResolvedFontSize * scale.Y;
        font.BeginText();
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];

            // A mark-up colour replaces the text's colour but keeps its fade and its widget tint.
            var runColor = run.Color is { } markup
                ? new ColorRgba(markup.R * text.Tint.R, markup.G * text.Tint.G, markup.B * text.Tint.B, markup.A * color.A)
                : color;
            var position = new Vector2(rect.X + (run.X * scale.X), rect.Y + (run.Y * scale.Y));
            font.Draw(run.Text, position, size, runColor.ToRaylib());
        }

        font.EndText();
    }
}
