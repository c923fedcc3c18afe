using System;
using Raylib_cs;
using Salvo.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Hosting;

/// <summary>
/// The window's <see cref="IWindowControl"/>. Requests are kept and applied by the host between frames. Full screen
/// is a borderless window over the whole monitor, which switches quickly and keeps the desktop's resolution.
/// </summary>
internal sealed class WindowControl : IWindowControl
{
    public const int MinimumSize = 160;

    private bool? _fullScreenRequest;
    private (int Width, int Height)? _sizeRequest;

    public bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    /// <summary>True once game code asked for the window to close; the host's loop ends after that frame.</summary>
    public bool CloseRequested { get; private set; }

    public void SetFullScreen(bool fullScreen) => _fullScreenRequest = fullScreen;

    public void SetSize(int width, int height) => _sizeRequest = (Math.Max(MinimumSize, width), Math.Max(MinimumSize, height));

    public void RequestClose() => CloseRequested = true;

    public void ToggleFullScreen() => _fullScreenRequest = !IsFullScreen;

    /// <summary>Applies what was asked since the last frame.</summary>
    public void Apply()
    {
        if (_fullScreenRequest is { } fullScreen)
        {
            _fullScreenRequest = null;
            if (fullScreen != IsFullScreen)
            {
                RL.ToggleBorderlessWindowed();
            }
        }

        if (_sizeRequest is { } size)
        {
            _sizeRequest = null;
            if (!IsFullScreen)
            {
                RL.SetWindowSize(size.Width, size.Height);
            }
        }
    }
}
