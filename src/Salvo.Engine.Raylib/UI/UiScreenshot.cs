using System;
using Raylib_cs;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Scenes;
using Rl = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.UI;

/// <summary>
/// Draws a scene's UI alone in a window of its own and reads the last frame back: a way to look at widgets without
/// the game's window host (checks and gallery pictures). Needs a display; only one raylib window can be open.
/// </summary>
internal static unsafe class UiScreenshot
{
    /// <summary>
    /// Opens a <paramref name="width"/> × <paramref name="height"/> window, steps and draws <paramref name="frames"/>
    /// frames over <paramref name="clear"/>, writes the last one to <paramref name="pngPath"/> when given, closes the
    /// window and returns the pixels.
    /// </summary>
    public static CapturedFrame Capture(Scene scene, int width, int height, int frames, ColorRgba clear, string? pngPath = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Rl.InitWindow(width, height, "Salvo UI");
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("raylib could not open a window (is there a display?).");
        }

        var renderer = new UiRenderer { TracksMouseHover = false };
        var background = clear.ToRaylib();
        try
        {
            CapturedFrame? captured = null;
            for (var frame = 0; frame < Math.Max(1, frames); frame++)
            {
                scene.Step(1f / 60f);
                Rl.BeginDrawing();
                Rl.ClearBackground(background);
                renderer.Draw(scene, width, height);
                if (frame == Math.Max(1, frames) - 1)
                {
                    captured = ReadBack(pngPath, renderer.HasSharpFont);
                }

                Rl.EndDrawing();
            }

            return captured!;
        }
        finally
        {
            renderer.Dispose();
            Rl.CloseWindow();
        }
    }

    private static CapturedFrame ReadBack(string? pngPath, bool sharpFont)
    {
        // The 2D batch is still in raylib's buffer until flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (pngPath is not null && !Rl.ExportImage(image, pngPath))
            {
                throw new InvalidOperationException($"Could not write the screenshot '{pngPath}'.");
            }

            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new CapturedFrame(image.Width, image.Height, rgba, sharpFont);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
