using System;

namespace Salvo.EndToEnd.Tests.Game.Support;

/// <summary>A test that opens a window: it runs only where <c>SALVO_WINDOW_TESTS=1</c> says a display is there (run it under xvfb-run).</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("SALVO_WINDOW_TESTS") != "1")
        {
            Skip = "Needs a display: set SALVO_WINDOW_TESTS=1 (and run under xvfb-run).";
        }
    }
}
