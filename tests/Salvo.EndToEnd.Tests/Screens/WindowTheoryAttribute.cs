using System;

namespace Salvo.EndToEnd.Tests.Screens;

/// <summary>A table of cases that each open a window: it runs only where <c>SALVO_WINDOW_TESTS=1</c> says a display is there (run it under xvfb-run).</summary>
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("SALVO_WINDOW_TESTS") != "1")
        {
            Skip = "Needs a display: set SALVO_WINDOW_TESTS=1 (and run under xvfb-run).";
        }
    }
}
