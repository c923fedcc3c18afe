using System;

namespace Salvo.Engine.Raylib.Tests.UI;

/// <summary>A test that needs a display (run it under xvfb-run); skipped where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display: run under xvfb-run.";
        }
    }
}
