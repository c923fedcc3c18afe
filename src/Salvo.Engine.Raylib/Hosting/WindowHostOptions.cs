using System;
using Salvo.Engine.Hosting;

namespace Salvo.Engine.Raylib.Hosting;

/// <summary>How <see cref="WindowHost.Run(Scenes.Scene, WindowHostOptions)"/> opens and runs the window.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Window width in pixels; with <see cref="Height"/> it also fixes the view's aspect, kept when resized.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Salvo";

    /// <summary>Frames per second the loop is held to.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Runs as fast as possible (for measuring); overrides <see cref="TargetFps"/>.</summary>
    public bool Uncapped { get; init; }

    /// <summary>4× multisampling.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Frames to run before closing; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Asked after every frame; the run ends after the first frame for which it answers true.</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Where to save a PNG of the last frame of a <see cref="Frames"/> run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>F12 saves screenshots into its "screenshots" folder; null turns F12 off.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The TrueType font for text. When null, assets/fonts/DejaVuSans.ttf beside the program or under the working
    /// directory is used if there, else raylib's built-in font.
    /// </summary>
    public string? FontPath { get; init; }

    /// <summary>Called after the 3D pass with the view's size, with 2D drawing set up in view pixels (the UI pass).</summary>
    public Action<int, int>? Overlay { get; init; }

    /// <summary>Called once the window is open, with the control that game code may use to resize it or go full screen.</summary>
    public Action<IWindowControl>? WindowOpened { get; init; }
}
