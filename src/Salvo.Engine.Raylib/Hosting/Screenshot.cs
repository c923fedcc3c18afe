using System;
using System.IO;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Hosting;

/// <summary>Saves the back buffer as a PNG. Call after drawing and before the frame ends.</summary>
internal static class Screenshot
{
    /// <summary>Writes the frame to <paramref name="path"/> (folders are created); returns an error message or null.</summary>
    public static string? Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Text and 2D shapes are still in raylib's batch until it is flushed.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try
            {
                return RL.ExportImage(image, full) ? null : $"Could not write the screenshot to '{full}'.";
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Could not write the screenshot to '{path}': {exception.Message}";
        }
    }
}
