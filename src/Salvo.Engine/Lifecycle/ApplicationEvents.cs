using System;

namespace Salvo.Engine.Lifecycle;

/// <summary>
/// The application's lifecycle notifications, raised by the host on the main thread between frames:
/// pause (true on pause, false on resume), focus (true on gain) and quit.
/// </summary>
public sealed class ApplicationEvents
{
    /// <summary>Raised with true when the application is paused (minimised), false when it resumes.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised with true when the application gains focus, false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised once when the application quits.</summary>
    public event Action? Quitting;

    /// <summary>True between a pause and the matching resume.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while the application has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    public void RaisePause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Paused?.Invoke(paused);
    }

    public void RaiseFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    public void RaiseQuit() => Quitting?.Invoke();
}
